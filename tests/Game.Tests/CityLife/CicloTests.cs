/*
 * Tests the game clock Ciclo, which counts fixed steps into minutes, hours and dates, saves the
 * time to the preference store and lights the scene by the hour. The Fixture builds a scene with a
 * sun, three sky materials and a glowing material, optionally with a stored time. The clock reads
 * that time in its first step, so a test has to take one step before it reads or overwrites the
 * clock's fields.
 */
using Asfalto.Engine;

namespace Asfalto.Game.Tests.CityLife;

public class CicloTests
{
    sealed class Fixture
    {
        public readonly CityLifeHost H;
        public Ciclo Clock = null!;
        public DirectionalLight Sun = null!;
        /// <summary>
        /// A grey that none of the hours sets, so an untouched glow can be told from one set to
        /// white or black.
        /// </summary>
        public readonly Material Glow = new("Interruptor") { EmissionColor = new Color(0.3f, 0.3f, 0.3f) };
        public readonly Material Day = new("Dia"), Dusk = new("Tarde"), Night = new("Noite");
        public Material BuiltSky = null!;

        public Fixture(int? hour = null, int? minute = null)
        {
            var prefs = PreferenceStore.InMemory();
            // A missing argument leaves its key out of the store altogether, which is not the same
            // as storing 0.
            if (hour is int h) prefs.SetInt("hora", h);
            if (minute is int m) prefs.SetInt("minuto", m);
            H = new CityLifeHost(s =>
            {
                // Taken while the scene is being built, before the clock has had a step in which
                // to change the sky.
                BuiltSky = RenderWorld.For(s.Host).Sky;
                Sun = s.Create("Sol").AddComponent<DirectionalLight>();
                Sun.Color = Color.FromHex("#FFF1DC");
                Clock = s.Create("Relogio").AddComponent<Ciclo>();
                Clock.material = Glow;
                Clock.Dia = Day;
                Clock.Tarde = Dusk;
                Clock.Noite = Night;
                Clock.luz = Sun;
            }, prefs);
        }

        public Material Sky => RenderWorld.For(H.Host).Sky;
    }

    [Fact]
    public void A_game_minute_takes_101_steps_and_the_store_lags_the_clock_by_one_step()
    {
        var f = new Fixture(hour: 12, minute: 59);
        f.H.Steps(1);                                   // the start reads the store; its first step counts 0.01
        int steps = 1;
        while (f.Clock.MinutoAtual == 59) { f.H.Steps(1); steps++; }
        // Each step adds 0.01, and in single precision a hundred such additions end just short of
        // 1. The 101st therefore turns the minute.
        Assert.Equal(101, steps);
        Assert.Equal((13, 0), (f.Clock.HoraAtual, f.Clock.MinutoAtual));
        // The step that turns the clock to 13:00 has stored the time from before the turn; the
        // next step stores 13:00.
        Assert.Equal((12, 59), (f.H.Host.Prefs.GetInt("hora"), f.H.Host.Prefs.GetInt("minuto")));
        f.H.Steps(1);
        Assert.Equal((13, 0), (f.H.Host.Prefs.GetInt("hora"), f.H.Host.Prefs.GetInt("minuto")));
        Assert.Equal(0.01f, f.Clock.Contador, 5);
    }

    // hour, minute, day, month, year → after one more game minute
    [Theory]
    [InlineData(10, 30, 5, 6, 2023, 10, 31, 5, 6, 2023)]
    [InlineData(10, 59, 5, 6, 2023, 11, 0, 5, 6, 2023)]
    [InlineData(23, 59, 28, 3, 2023, 0, 0, 29, 3, 2023)]
    [InlineData(23, 59, 30, 2, 2023, 0, 0, 31, 2, 2023)]      // every month has 31 days
    [InlineData(23, 59, 31, 4, 2023, 0, 0, 1, 5, 2023)]
    [InlineData(23, 59, 31, 12, 2023, 0, 0, 1, 1, 2024)]
    public void The_clock_rolls_over_minutes_hours_days_of_31_months_and_years(int h, int m, int d, int mo, int y, int h2, int m2, int d2, int mo2, int y2)
    {
        var f = new Fixture(hour: h, minute: m);
        // The start has to be over before the fields are set, or reading the store would overwrite
        // the hour and minute.
        f.H.Steps(1);
        f.Clock.HoraAtual = h;
        f.Clock.MinutoAtual = m;
        f.Clock.DiaAtual = d;
        f.Clock.MesAtual = mo;
        f.Clock.AnoAtual = y;
        // One more step makes 1.005, which completes the minute. From 23:59 on 31/12/2023 every
        // field rolls over in that single step.
        f.Clock.Contador = 0.995f;
        f.H.Steps(1);
        Assert.Equal((h2, m2, d2, mo2, y2), (f.Clock.HoraAtual, f.Clock.MinutoAtual, f.Clock.DiaAtual, f.Clock.MesAtual, f.Clock.AnoAtual));
    }

    // hour → sun colour (R, G, B of 255; -1 unchanged), sky (D day, T dusk, N night, - unchanged), glow (1 white, 0 black, -1 unchanged), night flag (-1 unchanged)
    [Theory]
    [InlineData(0, -1, -1, -1, '-', -1, -1)]
    [InlineData(1, 50, 0, 94, 'N', 1, 1)]
    [InlineData(2, 50, 0, 94, 'N', -1, 1)]
    [InlineData(4, 50, 0, 94, 'N', -1, 1)]
    [InlineData(5, 255, 89, 15, 'T', 0, 0)]
    [InlineData(6, 152, 152, 152, 'D', 0, 0)]
    [InlineData(13, 152, 152, 152, 'D', 0, 0)]
    [InlineData(14, 152, 152, 152, 'D', 1, 0)]
    [InlineData(15, 152, 152, 152, 'D', -1, 0)]
    [InlineData(16, 152, 152, 152, 'D', -1, 0)]
    [InlineData(17, 255, 89, 15, 'T', -1, 0)]
    [InlineData(19, 255, 89, 15, 'T', -1, 0)]
    [InlineData(20, 50, 0, 94, 'N', 1, 1)]
    [InlineData(23, 50, 0, 94, 'N', 1, 1)]
    public void Each_hour_lights_the_scene_by_its_row(int hour, int r, int g, int b, char sky, int glow, int night)
    {
        // Minute 10 keeps the hour from turning during the one step, so the lighting belongs to
        // the row's hour.
        var f = new Fixture(hour: hour, minute: 10);
        // The flag is static and outlives each fixture, so it is set afresh for every row.
        Ciclo.DayNightDetecti = 7;                      // a marker value: "unchanged" keeps it
        var before = f.Sun.Color;
        f.H.Steps(1);
        // A negative red stands for the whole colour being left alone, as at hour 0. The other
        // rows are divided by 255, so 152 becomes about 0.596.
        Assert.Equal(r < 0 ? before : new Color(r / 255f, g / 255f, b / 255f, 1f), f.Sun.Color);
        var expectedSky = sky switch { 'D' => f.Day, 'T' => f.Dusk, 'N' => f.Night, _ => f.BuiltSky };
        Assert.Same(expectedSky, f.Sky);
        var expectedGlow = glow switch { 1 => new Color(1f, 1f, 1f, 1f), 0 => new Color(0f, 0f, 0f, 1f), _ => new Color(0.3f, 0.3f, 0.3f) };
        Assert.Equal(expectedGlow, f.Glow.EmissionColor);
        Assert.Equal(night < 0 ? 7 : night, Ciclo.DayNightDetecti);
    }

    [Fact]
    public void The_colour_fractions_are_the_table_values_in_single_precision()
    {
        // Compared without a tolerance: 50 / 255 and 94 / 255 for Violeta, 89 / 255 and 15 / 255
        // for Laranja, 152 / 255 for Cinza.
        Assert.Equal((0.19607843f, 0.36862746f), (Ciclo.Violeta.R, Ciclo.Violeta.B));
        Assert.Equal((0.34901962f, 0.05882353f), (Ciclo.Laranja.G, Ciclo.Laranja.B));
        Assert.Equal(0.59607846f, Ciclo.Cinza.R);
    }

    // stored hour, stored minute → read as
    [Theory]
    [InlineData(14, 30, 14, 30)]
    [InlineData(24, 30, 0, 30)]
    [InlineData(-1, 30, 0, 30)]
    [InlineData(8, 60, 8, 0)]
    [InlineData(8, -5, 8, 0)]
    public void A_stored_time_outside_the_clock_reads_as_zero_with_a_warning(int hour, int minute, int readHour, int readMinute)
    {
        var f = new Fixture(hour, minute);
        f.H.Steps(1);
        // Hour and minute are checked separately: 24:30 reads as 0:30 and 8:60 as 8:00, so the
        // valid half is kept.
        Assert.Equal((readHour, readMinute), (f.Clock.HoraAtual, f.Clock.MinutoAtual));
        bool bad = hour != readHour || minute != readMinute;
        Assert.Equal(bad, f.H.Log.Messages(LogLevel.Warning).Any(m => m.StartsWith("Ciclo: ", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_fresh_store_starts_at_midnight_and_keeps_the_built_lighting_until_one_o_clock()
    {
        var f = new Fixture();
        var sun = f.Sun.Color;
        // With steps of 0.02 s a game minute lasts 101 x 0.02 = 2.02 s. After 110 s, 54 minutes
        // are complete; after 122 s, 60 are, and the hour turns to 1.
        f.H.Seconds(110f);
        Assert.Equal((0, 54), (f.Clock.HoraAtual, f.Clock.MinutoAtual));
        Assert.Same(f.BuiltSky, f.Sky);
        Assert.Equal(sun, f.Sun.Color);
        f.H.Seconds(12f);
        Assert.Equal(1, f.Clock.HoraAtual);
        Assert.Same(f.Night, f.Sky);
        Assert.Empty(f.H.Errors);
    }
}
