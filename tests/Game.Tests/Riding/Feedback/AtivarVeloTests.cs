/*
 * Checks that AtivarVelo copies the active flag of one object to another on the next frame. The
 * steps build on each other: the target goes on, off, then on again, each after one frame.
 */
using Asfalto.Engine;

namespace Asfalto.Game.Tests.Riding.Feedback;

public class AtivarVeloTests
{
    [Fact]
    public void The_target_follows_the_source_s_own_flag_not_its_parents()
    {
        SceneObject parent = null!, source = null!, target = null!;
        var scene = new FeedbackScene(s =>
        {
            parent = s.Create("Pai");
            source = parent.CreateChild("Fonte");
            target = s.Create("Alvo");
            var mirror = s.Create("Espelho").AddComponent<AtivarVelo>();
            mirror.objetoAtivador = source;
            mirror.objetoAtivado = target;
        });
        scene.Frames(1);
        Assert.True(target.ActiveSelf);

        source.SetActive(false);
        scene.Frames(1);
        Assert.False(target.ActiveSelf);

        source.SetActive(true);
        parent.SetActive(false);                 // hidden by its parent, its own flag still up
        scene.Frames(1);
        // The target was off before this frame, so true shows that it was switched on again
        // although the source is hidden.
        Assert.True(target.ActiveSelf);
        Assert.Empty(scene.Errors);
    }
}
