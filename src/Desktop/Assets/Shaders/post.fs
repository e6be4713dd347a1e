#version 330
// Edge smoothing on the finished picture: where the brightness steps sharply, the pixel is blended with its
// neighbour across the edge, by how much it stands out from its surroundings. One pass: nine texels read as they
// are (no filtering, which a software GL works out for every look-up) and one filtered look-up for the blend.
in vec2 fragTexCoord;
uniform sampler2D texture0;
uniform vec2 texel;            // one pixel in texture coordinates
out vec4 finalColor;

float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

ivec2 size;
ivec2 at;

// The brightness of the texel (dx, dy) away, the picture's edge repeated beyond it.
float lumaAt(int dx, int dy) { return luma(texelFetch(texture0, clamp(at + ivec2(dx, dy), ivec2(0), size - 1), 0).rgb); }

void main()
{
    size = textureSize(texture0, 0);
    at = clamp(ivec2(fragTexCoord * vec2(size)), ivec2(0), size - 1);
    vec3 m = texelFetch(texture0, at, 0).rgb;
    float lM = luma(m);
    float lN = lumaAt(0, 1);
    float lS = lumaAt(0, -1);
    float lE = lumaAt(1, 0);
    float lW = lumaAt(-1, 0);
    float lo = min(lM, min(min(lN, lS), min(lE, lW)));
    float hi = max(lM, max(max(lN, lS), max(lE, lW)));
    float range = hi - lo;
    if (range < max(0.04, hi * 0.125))
    {
        finalColor = vec4(m, 1.0);
        return;
    }
    float lNE = lumaAt(1, 1);
    float lNW = lumaAt(-1, 1);
    float lSE = lumaAt(1, -1);
    float lSW = lumaAt(-1, -1);
    // Which way the edge runs: the larger second difference across rows or across columns.
    float across = abs(lN + lS - 2.0 * lM) * 2.0 + abs(lNE + lSE - 2.0 * lE) + abs(lNW + lSW - 2.0 * lW);
    float along = abs(lE + lW - 2.0 * lM) * 2.0 + abs(lNE + lNW - 2.0 * lN) + abs(lSE + lSW - 2.0 * lS);
    bool horizontal = across >= along;
    float toPositive = horizontal ? abs(lN - lM) : abs(lE - lM);
    float toNegative = horizontal ? abs(lS - lM) : abs(lW - lM);
    float side = toPositive >= toNegative ? 1.0 : -1.0;
    // How far the pixel stands out from the average round it: a lone step blends half way, a smooth ramp hardly.
    float average = (2.0 * (lN + lS + lE + lW) + lNE + lNW + lSE + lSW) / 12.0;
    float blend = clamp(abs(average - lM) / range, 0.0, 1.0);
    blend = smoothstep(0.0, 1.0, blend);
    blend = max(blend * blend * 0.75, 0.25);
    vec2 offset = horizontal ? vec2(0.0, texel.y * side) : vec2(texel.x * side, 0.0);
    finalColor = vec4(texture(texture0, fragTexCoord + offset * blend).rgb, 1.0);
}
