namespace Asfalto.Engine;

/// <summary>What one quality preset sets.</summary>
/// <param name="Name">Shown in settings screens.</param>
/// <param name="ShadowMaps">Whether the sun casts shadow maps; without them dynamic objects get a blob under them.</param>
/// <param name="SoftShadows">Whether soft shadows are blurred; when false, soft shadows are drawn hard.</param>
/// <param name="ShadowResolution">Shadow map side, pixels.</param>
/// <param name="ShadowDistance">How far from the camera shadows are drawn, metres.</param>
/// <param name="DrawDistance">The far clip at most, metres; fog reaches full at this distance.</param>
/// <param name="Msaa">Multisample count of the window (0 for none); applied when the window opens.</param>
/// <param name="PostAntiAliasing">
/// On software GL, where multisampling costs about a third of the frame, the anti-aliasing the level asks for is a
/// post-process edge-smoothing pass instead of multisampling.
/// </param>
public sealed record QualityLevel(string Name, bool ShadowMaps, bool SoftShadows, int ShadowResolution, float ShadowDistance, float DrawDistance, int Msaa,
                                  bool PostAntiAliasing = false);
