/*
 * Checks which hooks a behaviour receives, and in what order, as its state is changed from outside
 * or from another behaviour's Wake. Recorder components write entries such as "A.OnDisabled" to a
 * journal list, and each test compares that list with the expected order. The table-driven test
 * looks up an action in Acts by the name given in Cases, so a case needs the same key in both.
 */
using Asfalto.Engine;

namespace Asfalto.Engine.Tests;

/// <summary>
/// Adding, enabling, disabling, showing, hiding and destroying all drive a behaviour's Wake, OnEnabled,
/// OnDisabled and OnDestroyed the same way, whichever of them happens.
/// </summary>
public class BehaviourStateTests
{
    // A (on "A", child of "Root") and B (on "B", top level) are built in that order; each case then acts.
    static readonly Dictionary<string, Action<Host, Recorder, Recorder>> Acts = new()
    {
        ["disable and enable"] = (_, a, _) => { a.Enabled = false; a.Enabled = true; },
        ["disable twice"] = (_, a, _) => { a.Enabled = false; a.Enabled = false; },
        ["hide and show the parent"] = (_, a, _) => { a.Transform.Parent!.Object.SetActive(false); a.Transform.Parent.Object.SetActive(true); },
        ["hide while disabled, show"] = (_, a, _) => { a.Enabled = false; a.Object.SetActive(false); a.Object.SetActive(true); },
        ["destroy"] = (h, a, _) => { h.Destroy(a); h.RunFrame(0.02f); },
        ["destroy while hidden"] = (h, a, _) => { a.Object.SetActive(false); h.Destroy(a.Object); h.RunFrame(0.02f); },
    };

    // act, journal after the first frame has run
    public static TheoryData<string, string[]> Cases => new()
    {
        { "disable and enable", ["A.OnDisabled", "A.OnEnabled"] },
        { "disable twice", ["A.OnDisabled"] },
        { "hide and show the parent", ["A.OnDisabled", "A.OnEnabled"] },
        { "hide while disabled, show", ["A.OnDisabled"] },
        { "destroy", ["A.OnDisabled", "A.OnDestroyed"] },
        { "destroy while hidden", ["A.OnDisabled", "A.OnDestroyed"] },
    };

    /// <summary>
    /// In "destroy while hidden" the one OnDisabled comes from the hiding, and the destruction adds
    /// just OnDestroyed. Likewise "hide while disabled, show" brings nothing beyond the first
    /// OnDisabled, as the behaviour never becomes enabled again.
    /// </summary>
    [Theory, MemberData(nameof(Cases))]
    public void Every_change_of_state_calls_the_hooks_it_needs_once(string act, string[] expected)
    {
        var host = new Host();
        var journal = new List<string>();
        Recorder a = null!, b = null!;
        host.LoadScene("T", s =>
        {
            var root = s.Create("Root");
            a = s.Create("A", root.Transform).AddComponent<Recorder>();
            b = s.Create("B").AddComponent<Recorder>();
        });
        host.RunFrame(0.02f);
        // The journal is swapped in after the first frame, so the wake and start calls of the
        // set-up stay out of the comparison.
        a.Journal = b.Journal = journal;

        Acts[act](host, a, b);

        // The destroy cases run a further frame, in which the living behaviours also take their
        // steps; those entries are dropped.
        Assert.Equal(expected, journal.Where(j => !j.EndsWith("Physics") && !j.EndsWith("Frame") && !j.EndsWith("Late")));
    }

    [Fact]
    public void Switching_a_behaviour_off_from_another_wake_leaves_its_wake_in_turn_and_switching_one_on_wakes_it_at_once()
    {
        var host = new Host();
        var journal = new List<string>();
        host.LoadScene("T", s =>
        {
            var a = s.Create("A").AddComponent<Recorder>();
            var b = s.Create("B").AddComponent<Recorder>();
            var c = s.Create("C").AddComponent<Recorder>();
            c.Enabled = false;
            a.Journal = b.Journal = c.Journal = journal;
            // Runs in the middle of the wake round, when A is waking and neither B nor C has woken
            // yet.
            a.OnWake = _ => { b.Enabled = false; c.Enabled = true; };
        });

        // C wakes and is enabled inside A's Wake, so its entries come before A.OnEnabled, and it
        // is not woken again in its own turn. B still wakes in turn but gets no OnEnabled, and no
        // OnDisabled either, because it had never been enabled.
        Assert.Equal(["A.Wake", "C.Wake", "C.OnEnabled", "A.OnEnabled", "B.Wake"], journal);
        host.RunFrame(0.02f);
        Assert.DoesNotContain("B.Start", journal);
        Assert.Contains("C.Start", journal);
    }
}
