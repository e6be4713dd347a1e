using System;
using Asfalto.Engine;

// The desktop path into a bike's touch input: the player's bound keys and gamepad buttons (named actions of
// ActionBindings) held for throttle, brake, steering, wheelie and rear lift, and the gamepad's left stick for
// steering. Each action has its own smoothed axis,
// kept here between physics steps, so the keys ride the same in both touch schemes. The touch scheme writes
// the controller's axes first; then, axis by axis, the larger of the two values wins for that step.
[Serializable]
public class RidingKeys
{
    public string throttle = ActionBindings.Acelerar;
    public string brake = ActionBindings.Frear;
    public string left = ActionBindings.Esquerda;
    public string right = ActionBindings.Direita;
    public string wheelie = ActionBindings.Empinar;
    public string rearLift = ActionBindings.LevantarTraseira;
    // How fast a held steering key turns the bars, and how fast they come back when it is let go (axis units per
    // second): as fast as the arrow buttons at one physics step a frame, so the keys steer alike in both schemes.
    public float steerBuildUp = 3.2f;
    public float steerReturn = 3f;
    // Throttle and brake move like the on-screen buttons: to full in 0.5 s, back to rest in 1 s.
    public float throttleBuildUp = 2f;
    public float throttleReturn = 1f;

    const float BrakeStart = -0.1f;

    public float steer;
    public float acceleration;
    bool rearLiftByKeys;

    /// <summary>Steps the key axes by dt seconds and lays them over what the touch scheme wrote into the controller.</summary>
    public void Apply(InputState input, ActionBindings bindings, MotoController mc, float dt)
    {
        float steerTarget = Held(bindings, right) - Held(bindings, left);
        float stick = input.Stick.X;
        if (MathF.Abs(stick) > MathF.Abs(steerTarget)) steerTarget = stick;
        steer = Towards(steer, steerTarget, steerTarget == 0f ? steerReturn : steerBuildUp, dt);

        float drive = Held(bindings, throttle) - Held(bindings, brake);
        acceleration = Towards(acceleration, drive, drive == 0f ? throttleReturn : throttleBuildUp, dt);
        // The brake starts at its own part of the push curve: just below 0 the curve still holds the drive's push.
        if (drive < 0f) acceleration = MathF.Min(acceleration, BrakeStart);

        if (MathF.Abs(steer) > MathF.Abs(mc.customSteerAxis)) mc.customSteerAxis = steer;
        if (MathF.Abs(steer) > MathF.Abs(mc.customLeanAxis)) mc.customLeanAxis = steer;

        bool wheelieHeld = Held(bindings, wheelie) != 0f;
        if (MathF.Abs(acceleration) > MathF.Abs(mc.customAccelerationAxis))
        {
            // The keys' throttle wins, and with it the keys' wheelie: the stick's wheelie rule belongs to the stick.
            mc.customAccelerationAxis = acceleration;
            mc.rawCustomAccelerationAxis = 2f * drive;
            mc.wheelieInput = wheelieHeld;
        }
        else if (wheelieHeld)
            mc.wheelieInput = true;

        bool rear = Held(bindings, rearLift) != 0f;
        if (rear) mc.wheelieInputRear = true;
        else if (rearLiftByKeys) mc.wheelieInputRear = false;
        rearLiftByKeys = rear;
    }

    /// <summary>Forgets the held axes (the bike was put back on the road, or the rider got off).</summary>
    public void Clear()
    {
        steer = 0f;
        acceleration = 0f;
    }

    static float Held(ActionBindings bindings, string action) => bindings.IsHeld(action) ? 1f : 0f;

    // Moves value towards target by at most rate × dt; a reversal first comes back through 0 at the build-up rate.
    static float Towards(float value, float target, float rate, float dt)
    {
        float step = rate * dt;
        return MathF.Abs(target - value) <= step ? target : value + MathF.Sign(target - value) * step;
    }
}
