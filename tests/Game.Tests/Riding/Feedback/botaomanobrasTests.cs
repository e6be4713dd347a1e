/*
 * Checks how botaomanobras switches five lists of scene objects so that the chosen stunt's list is
 * active and the others are not. Build gives each list an object of its own, puts a shared one in
 * lists 1 and 3, and steps a frame. The tests read ActiveSelf straight after a choice, with no
 * frame between. The lists are switched in order from 0 to 4, which settles what happens to a
 * shared object and when a list is missing.
 */
using Asfalto.Engine;

namespace Asfalto.Game.Tests.Riding.Feedback;

public class botaomanobrasTests
{
    static (FeedbackScene scene, botaomanobras stunts, SceneObject[] own, SceneObject shared) Build()
    {
        botaomanobras stunts = null!;
        var own = new SceneObject[5];
        SceneObject shared = null!;
        var scene = new FeedbackScene(s =>
        {
            stunts = s.Create("Manobras").AddComponent<botaomanobras>();
            // The array refers to the component's own lists, so adding here fills them. They must
            // exist as soon as the component is added.
            List<SceneObject>[] lists = [stunts.manobra0!, stunts.manobra1!, stunts.manobra2!, stunts.manobra3!, stunts.manobra4!];
            for (int k = 0; k < 5; k++)
            {
                own[k] = s.Create("Pose" + k);
                lists[k].Add(own[k]);
            }
            shared = s.Create("Comum");
            // Choosing 1 shows this object through list 1 and then hides it through list 3.
            // Choosing 3 hides it first and shows it last.
            stunts.manobra1!.Add(shared);
            stunts.manobra3!.Add(shared);
        });
        scene.Frames(1);
        return (scene, stunts, own, shared);
    }

    static void Choose(botaomanobras stunts, int k)
    {
        switch (k)
        {
            case 0: stunts.manobrav0(); break;
            case 1: stunts.manobrav1(); break;
            case 2: stunts.manobrav2(); break;
            case 3: stunts.manobrav3(); break;
            default: stunts.manobrav4(); break;
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_stunt_shows_its_own_list_and_hides_the_other_four(int k)
    {
        var (scene, stunts, own, _) = Build();
        Assert.All(own, o => Assert.True(o.ActiveSelf));          // nothing chosen yet: the objects keep their state
        Choose(stunts, k);
        for (int i = 0; i < 5; i++) Assert.Equal(i == k, own[i].ActiveSelf);
        Assert.Empty(scene.Errors);
    }

    // stunt chosen, whether the object in lists 1 and 3 ends shown: the later list decides
    [Theory]
    [InlineData(1, false)]
    [InlineData(3, true)]
    [InlineData(0, false)]
    public void An_object_in_two_lists_ends_as_the_later_list_leaves_it(int k, bool shown)
    {
        var (_, stunts, _, shared) = Build();
        Choose(stunts, k);
        Assert.Equal(shown, shared.ActiveSelf);
    }

    [Fact]
    public void Choosing_the_same_stunt_twice_changes_nothing()
    {
        var (_, stunts, own, shared) = Build();
        stunts.manobrav2();
        // ToArray takes the states now. A lazy query would be read only after the second choice
        // and would then be compared with itself.
        var once = own.Select(o => o.ActiveSelf).Append(shared.ActiveSelf).ToArray();
        stunts.manobrav2();
        Assert.Equal(once, own.Select(o => o.ActiveSelf).Append(shared.ActiveSelf).ToArray());
    }

    [Fact]
    public void A_missing_list_stops_the_switch_there_with_the_lists_before_it_switched()
    {
        var (_, stunts, own, _) = Build();
        // Stunt 4 hides lists 0 and 1 and then throws at list 2. Objects 3 and 4 are still active
        // only because they started that way; list 4 was never reached.
        stunts.manobra2 = null;
        Assert.Throws<NullReferenceException>(stunts.manobrav4);
        Assert.False(own[0].ActiveSelf);
        Assert.False(own[1].ActiveSelf);
        Assert.True(own[3].ActiveSelf);
        Assert.True(own[4].ActiveSelf);
    }
}
