#version 330
// Edge smoothing on the finished picture: where the brightness steps sharply, the pixel is blended with its
// neighbour across the edge, by how much it stands out from its surroundings. One pass, nine look-ups.
in vec2 fragTexCoord;
uniform sampler2D texture0;
uniform vec2 texel;            // one pixel in texture coordinates
out vec4 finalColor;

float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

void main()
{
    vec3 m = texture(texture0, fragTexCoord).rgb;
    float lM = luma(m);
    float lN = luma(textureOffset(texture0, fragTexCoord, ivec2(0, 1)).rgb);
    float lS = luma(textureOffset(texture0, fragTexCoord, ivec2(0, -1)).rgb);
    float lE = luma(textureOffset(texture0, fragTexCoord, ivec2(1, 0)).rgb);
    float lW = luma(textureOffset(texture0, fragTexCoord, ivec2(-1, 0)).rgb);
    float lo = min(lM, min(min(lN, lS), min(lE, lW)));
    float hi = max(lM, max(max(lN, lS), max(lE, lW)));
    float range = hi - lo;
    if (range < max(0.04, hi * 0.125))
    {
        finalColor = vec4(m, 1.0);
        return;
    }
    float lNE = luma(textureOffset(texture0, fragTexCoord, ivec2(1, 1)).rgb);
    float lNW = luma(textureOffset(texture0, fragTexCoord, ivec2(-1, 1)).rgb);
    float lSE = luma(textureOffset(texture0, fragTexCoord, ivec2(1, -1)).rgb);
    float lSW = luma(textureOffset(texture0, fragTexCoord, ivec2(-1, -1)).rgb);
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
