namespace Asfalto.Engine;

/// <summary>
/// The graphics quality presets, 0 (lowest) to 5 (highest), and the one in use. Shadow maps come on at
/// the middle levels and above; the lowest levels draw shorter and keep a blob under dynamic objects.
/// </summary>
public sealed class QualitySettings
{
    /// <summary>The presets, by level.</summary>
    public static readonly IReadOnlyList<QualityLevel> Levels =
    [
        new("Very Low", ShadowMaps: false, SoftShadows: false, ShadowResolution: 0, ShadowDistance: 0f, DrawDistance: 150f, Msaa: 0),
        new("Low", ShadowMaps: false, SoftShadows: false, ShadowResolution: 0, ShadowDistance: 0f, DrawDistance: 220f, Msaa: 0),
        new("Medium", ShadowMaps: true, SoftShadows: false, ShadowResolution: 512, ShadowDistance: 40f, DrawDistance: 300f, Msaa: 0),
        new("High", ShadowMaps: true, SoftShadows: true, ShadowResolution: 1024, ShadowDistance: 60f, DrawDistance: 400f, Msaa: 0),
        new("Very High", ShadowMaps: true, SoftShadows: true, ShadowResolution: 2048, ShadowDistance: 80f, DrawDistance: 500f, Msaa: 4, PostAntiAliasing: true),
        new("Ultra", ShadowMaps: true, SoftShadows: true, ShadowResolution: 2048, ShadowDistance: 100f, DrawDistance: 700f, Msaa: 4, PostAntiAliasing: true),
    ];

    readonly Logger? log;

    public QualitySettings(Logger? log = null, int level = DefaultLevel)
    {
        this.log = log;
        Level = Math.Clamp(level, 0, Levels.Count - 1);
    }

    public const int DefaultLevel = 3;

    /// <summary>The level in use, 0..5.</summary>
    public int Level { get; private set; }

    public QualityLevel Current => Levels[Level];

    /// <summary>The names of the levels, by level.</summary>
    public static string[] Names
    {
        get
        {
            var names = new string[Levels.Count];
            for (int i = 0; i < names.Length; i++) names[i] = Levels[i].Name;
            return names;
        }
    }

    /// <summary>True when a change made by <see cref="SetLevel"/> still waits for a window restart (multisampling).</summary>
    public bool RestartPending { get; private set; }

    /// <summary>
    /// Switches to <paramref name="level"/>. Changes that need the window rebuilt (multisampling) wait for the
    /// next start unless <paramref name="applyExpensiveChanges"/>; a level outside 0..5 is logged and ignored.
    /// </summary>
    public void SetLevel(int level, bool applyExpensiveChanges = true)
    {
        if (level < 0 || level >= Levels.Count)
        {
            log?.Warning($"Quality level {level} does not exist; the levels are 0..{Levels.Count - 1}. Staying at {Level} ({Current.Name})");
            return;
        }
        if (Levels[level].Msaa != Current.Msaa) RestartPending = !applyExpensiveChanges || RestartPending;
        Level = level;
    }
}
