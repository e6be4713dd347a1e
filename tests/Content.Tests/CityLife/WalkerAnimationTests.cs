using System.Numerics;
using Asfalto.Content.Models;
using Asfalto.Engine;

namespace Asfalto.Content.Tests.CityLife;

// The rider on foot in the city: the walking figure's animator stands, walks and runs with the character's speed,
// its stride keeping pace with the ground.
public class WalkerAnimationTests
{
    // run key held, the state reached, the ground speed it is played at its own rate at
    [Theory]
    [InlineData(false, WalkerModel.WalkState, 2.2f)]
    [InlineData(true, WalkerModel.RunState, 5.5f)]
    public void The_walker_walks_and_runs_with_its_speed_and_stands_when_it_stops(bool run, string state, float ownPace)
    {
        var ride = new CityLifeRide(0);
        var walker = ride.Host.FindFirst<OnFootController>()!;
        var animator = walker.Object.GetComponentInChildren<Animator>()!;
        var thigh = walker.Transform.FindDeep("mixamorig:LeftUpLeg")!;
        ride.Frames(30);
        Assert.Equal(WalkerModel.StandState, animator.GetCurrentStateName());

        if (run) ActionBindings.For(ride.Host).Rebind(ActionBindings.Correr, 0, Key.F12);
        var keys = new HeldRunKey(run);
        ride.Host.InputSource = keys;
        walker.MoveOverride = new Vector2(0f, 1f);
        float swing = 0f;
        for (int i = 0; i < 90; i++)
        {
            ride.Frames(1);
            if (i > 45) swing = MathF.Max(swing, Angles.Between(Quaternion.Identity, thigh.LocalRotation));
        }
        Assert.Equal(state, animator.GetCurrentStateName());
        Assert.Equal(walker.Speed, animator.GetFloat(WalkerModel.SpeedParameter), 3);
        Assert.Equal(walker.Speed / ownPace, animator.Speed, 2);
        Assert.True(swing > 15f, $"the legs swing only {swing:0}°");

        walker.MoveOverride = Vector2.Zero;
        ride.Frames(90);
        Assert.Equal(WalkerModel.StandState, animator.GetCurrentStateName());
        Assert.Empty(ride.Errors);
    }

    sealed class HeldRunKey(bool held) : IInputSource
    {
        public void Poll(InputState input, GameTime time) => input.SetKey(Key.F12, held);
    }
}
