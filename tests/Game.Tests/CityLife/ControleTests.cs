/*
 * Steps a headless scene one 0.02 s physics step at a time and checks how life and hunger run
 * down, how starvation bites and how death is told. The fixture builds a death panel, two bars and
 * a Controle, and each test reads the counters from Controle's static members, which outlive a
 * scene. A test must run a step before it writes those counters, since the behaviour fills them
 * when it starts.
 */
using Asfalto.Engine;

namespace Asfalto.Game.Tests.CityLife;

public class ControleTests
{
    sealed class Fixture
    {
        public readonly CityLifeHost H;
        public Controle Life = null!;
        public SceneObject Panel = null!;
        public Image LifeBar = null!, HungerBar = null!;

        /// <summary>
        /// The panel and bars are created either way; withParts only decides whether Controle is
        /// given them, so the tests can read them without null checks.
        /// </summary>
        public Fixture(bool withParts = true)
        {
            H = new CityLifeHost(s =>
            {
                Panel = s.Create("PainelMorte");
                // Hidden from the start, so an active panel can only mean that death was reached.
                Panel.SetActive(false);
                LifeBar = s.Create("BarraVida").AddComponent<Image>();
                HungerBar = s.Create("BarraFome").AddComponent<Image>();
                Life = s.Create("VidaEFome").AddComponent<Controle>();
                if (withParts)
                {
                    Life.Canvas1 = Panel;
                    Life.BarraVida = LifeBar;
                    Life.BarraFome = HungerBar;
                }
            });
        }
    }

    // Physics step (0.02 s each, single precision as the game runs it) → hunger left, life, bars.
    [Fact]
    public void Hunger_empties_at_step_25006_then_bites_half_a_life_point_every_151_steps_until_death_once()
    {
        var f = new Fixture();
        f.H.Steps(1);
        // One step leaves 499.98 of 500 hunger, a fill of 0.99996, which rounds to 1 at four
        // decimals.
        Assert.Equal((1f, 1f), (f.LifeBar.FillAmount, MathF.Round(f.HungerBar.FillAmount, 4)));

        int step = 1, emptyAt = -1;
        var bites = new List<int>();
        float life = Controle.VidaAtual;
        // The step limit stops a run in which death never comes; the expected end is 25,156 + 199
        // × 151 + 1 = step 55,206.
        while (step < 80_000 && !f.Panel.ActiveSelf)
        {
            f.H.Steps(1);
            step++;
            if (emptyAt < 0 && Controle.FomeAtual <= 0f) emptyAt = step;
            if (Controle.VidaAtual < life) bites.Add(step);
            life = Controle.VidaAtual;
            if (step == 24_950) Assert.Equal(0.002f, f.HungerBar.FillAmount, 3);   // 499 s: a sliver
        }

        Assert.Equal(25_006, emptyAt);
        // 200 bites of 0.5 use up the 100 life points exactly.
        Assert.Equal(200, bites.Count);
        Assert.Equal(emptyAt + 150, bites[0]);                        // its 151st starving step: about 3 s after it ran empty, not at once
        for (int i = 1; i < bites.Count; i++) Assert.Equal(151, bites[i] - bites[i - 1]);
        Assert.Equal(0f, Controle.VidaAtual);
        Assert.Equal(bites[^1] + 1, step);                            // death on the step after the last bite
        // Each bite also takes 10 stamina with no floor at zero, so the sum ends at -1900.
        Assert.Equal(100f - 200 * 10f, Controle.EstaminaAtual, 2);
        Assert.Equal(0f, f.LifeBar.FillAmount);

        // Fired once and latched: no line a step while life stays at 0.
        f.H.Seconds(5f);
        Assert.Equal(1, f.H.Log.CountOf(LogLevel.Info, "Morreu"));
        Assert.True(f.Panel.ActiveSelf);
        Assert.Empty(f.H.Errors);
    }

    // life at the step, death panel after it
    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.5f, false)]
    [InlineData(-3f, true)]
    [InlineData(150f, false)]
    public void Death_comes_at_life_zero_or_below_and_life_is_capped(float life, bool dead)
    {
        var f = new Fixture();
        f.H.Steps(1);
        Controle.VidaAtual = life;
        f.H.Steps(1);
        Assert.Equal(dead, f.Panel.ActiveSelf);
        // 150 is cut to 100 and -3 raised to 0, while 0.5 stays as it is because full hunger
        // brings no bite.
        Assert.Equal(Math.Clamp(life, 0f, 100f), Controle.VidaAtual);
    }

    [Fact]
    public void A_new_start_fills_both_and_the_death_latch_belongs_to_the_scene()
    {
        var f = new Fixture();
        f.H.Steps(1);
        Controle.VidaAtual = 0f;
        f.H.Steps(3);
        Assert.Equal(1, f.H.Log.CountOf(LogLevel.Info, "Morreu"));
        // The next load of a scene with the behaviour: full again, and a death there is told again.
        f.H.Host.LoadScene("T2", s => s.Create("VidaEFome").AddComponent<Controle>());
        f.H.Steps(1);
        Assert.Equal((100f, 500f), (Controle.VidaAtual, MathF.Round(Controle.FomeAtual)));
        Controle.VidaAtual = 0f;
        f.H.Steps(2);
        // The log sink spans both scenes, so the second death makes the total 2.
        Assert.Equal(2, f.H.Log.CountOf(LogLevel.Info, "Morreu"));
    }

    [Fact]
    public void Without_its_panel_and_bars_it_warns_once_and_still_counts()
    {
        var f = new Fixture(withParts: false);
        f.H.Steps(1);
        Controle.VidaAtual = 0f;
        f.H.Steps(2);
        Assert.True(f.H.Log.Contains(LogLevel.Warning, "Controle: sem painel de morte (Canvas1)"));
        Assert.Equal(1, f.H.Log.CountOf(LogLevel.Info, "Morreu"));
        Assert.Empty(f.H.Errors);
    }
}
