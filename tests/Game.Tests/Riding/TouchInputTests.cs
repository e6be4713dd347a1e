/*
 * Tests how on-screen buttons, the floating joystick, keys and the gamepad become the axes and
 * wheelie flags of MotoController. Hud builds a bike with a full set of controls, and a stored
 * preference picks the scheme: 0 for the joystick, 1 for the arrows. Tests hold keys or move the
 * pointer through the host's input, run frames and compare the controller's fields. Input has to
 * be set before the frames that should see it, and many tests run one frame first so that the
 * components have started. Expected values follow from the frame time, 0.02 s unless a test passes
 * another.
 */
using System.Numerics;
using Asfalto.Engine;

namespace Asfalto.Game.Tests.Riding;

public class TouchInputTests
{
    /// <summary>A bike with MobaController (and a switched-off MobileController) and a HUD whose buttons the keyboard holds.</summary>
    sealed class Hud
    {
        public readonly BikeRig Rig;
        public MobaController Moba = null!;
        public FloatingJoystick Stick = null!;
        public SceneObject StickArea = null!, Arrows = null!;
        public MobileButtonHandler Forward = null!, Backward = null!, Left = null!, Right = null!, Wheelie = null!, Rear = null!;
        public UiSystem Ui = null!;

        /// <summary>
        /// The callback runs within the BikeRig constructor, so the fields are filled when this
        /// constructor returns. Passing null leaves the preference unset, which is a different case
        /// from storing 0.
        /// </summary>
        public Hud(int? storedScheme = null, Action<MobaController>? configure = null)
        {
            Rig = new BikeRig(extra: (s, r) =>
            {
                // Stored before MobaController is added, so the value is already there when the
                // component starts.
                if (storedScheme is int scheme) r.Host.Prefs.SetInt("selectController", scheme);
                Ui = UiSystem.For(r.Host);
                Ui.SetScreenSize(1920, 1080);
                var canvas = s.Create("HUD");
                canvas.AddComponent<Canvas>();
                canvas.AddComponent<CanvasScaler>();
                // Builds a button that can be pressed in two ways: by a pointer, through its
                // rectangle and image, or by the key bound to it. The direction is the sign the
                // button reports while pressed.
                MobileButtonHandler Button(string name, float x, int direction, Key key)
                {
                    var b = canvas.CreateChild(name);
                    b.AddComponent<RectTransform>().AnchoredPosition = new Vector2(x, 300f);
                    b.AddComponent<Image>();
                    b.AddComponent<KeyButtonBinding>().Key = key;
                    var handler = b.AddComponent<MobileButtonHandler>();
                    handler.direction = direction;
                    return handler;
                }
                Forward = Button("Acelerar", 800f, 1, Key.W);
                Backward = Button("Re", 650f, -1, Key.S);
                Left = Button("Esquerda", -800f, -1, Key.A);
                Right = Button("Direita", -650f, 1, Key.D);
                Wheelie = Button("Empinar", 500f, 1, Key.Space);
                Rear = Button("Traseira", 350f, 1, Key.LeftShift);
                StickArea = canvas.CreateChild("Joystick");
                var rt = StickArea.AddComponent<RectTransform>();
                // Anchors and pivot at zero place the 600 by 600 area in the bottom left corner of
                // the canvas, where Drag puts its finger.
                rt.SetAnchors(Vector2.Zero, Vector2.Zero);
                rt.Pivot = Vector2.Zero;
                rt.SizeDelta = new Vector2(600f, 600f);
                StickArea.AddComponent<Image>().Color = Color.Clear;
                Stick = StickArea.AddComponent<FloatingJoystick>();
                Arrows = s.Create("Setas");

                Moba = r.Body.AddComponent<MobaController>();
                Moba.joystick = Stick;
                Moba.forward = Forward;
                Moba.backward = Backward;
                Moba.left = Left;
                Moba.right = Right;
                Moba.wheelie = Wheelie;
                Moba.wheelierear = Rear;
                // The joy list holds what the joystick scheme shows and the setas list what the
                // arrow scheme shows; choosing one hides the other.
                Moba.joy.Add(StickArea);
                Moba.setas.Add(Arrows);
                configure?.Invoke(Moba);
            });
        }

        public MotoController Moto => Rig.Moto;

        /// <summary>
        /// The key keeps its state over later frames until it is set again, so a release needs a
        /// second call with false.
        /// </summary>
        public void Hold(Key key, bool down) => Rig.Host.Input.SetKey(key, down);

        /// <summary>Puts a finger on the stick and drags it by (dx, dy) canvas units, y up.</summary>
        public void Drag(float dx, float dy)
        {
            // Pointer y counts downwards, so 780 on a screen 1080 high is 300 up from the bottom
            // edge. The frame between press and move lets the stick register the touch before the
            // finger is dragged. No frame runs after the move, so the caller has to run one to see
            // the result.
            var at = new Vector2(300f, 780f);
            Rig.Host.Input.SetPointer(at, true);
            Rig.Run(1);
            // dy is negated because it is given with y up.
            Rig.Host.Input.SetPointer(at + new Vector2(dx, -dy), true);
        }
    }

    // stored scheme (null: none), joystick objects shown, arrow objects shown
    [Theory]
    [InlineData(null, true, false)]
    [InlineData(0, true, false)]
    [InlineData(1, false, true)]
    public void The_stored_scheme_chooses_the_controls(int? stored, bool joystickShown, bool arrowsShown)
    {
        var hud = new Hud(stored);
        hud.Rig.Run(2);
        // With nothing stored the scheme is 0, the same as a stored 0.
        Assert.Equal(stored ?? 0, hud.Moba.selectController);
        Assert.Equal((joystickShown, arrowsShown), (hud.StickArea.ActiveSelf, hud.Arrows.ActiveSelf));
    }

    [Fact]
    public void A_stored_scheme_of_2_runs_neither_and_is_kept()
    {
        var hud = new Hud(storedScheme: 2);
        // The arrows are hidden by hand while the stick area stays visible. The same pair, true
        // and false, is expected afterwards, which shows that the unknown scheme switches neither
        // of them.
        hud.Arrows.SetActive(false);
        hud.Hold(Key.W, true);
        hud.Hold(Key.D, true);
        hud.Rig.Run(20);
        Assert.Equal((0f, 0f, 0f, false), (hud.Moto.customAccelerationAxis, hud.Moto.rawCustomAccelerationAxis, hud.Moto.customSteerAxis, hud.Moto.wheelieInput));
        Assert.Equal((true, false), (hud.StickArea.ActiveSelf, hud.Arrows.ActiveSelf));
        Assert.Equal(1, hud.Rig.Log.CountOf(LogLevel.Warning, "\"selectController\" guardado = 2"));
        // The unknown value must stay in the preferences and not be replaced by a default.
        Assert.Equal(2, hud.Rig.Host.Prefs.GetInt("selectController"));
        hud.Rig.AssertNoErrors();
    }

    // frame length, frames held, expected throttle axis (one or two physics steps per frame)
    [Theory]
    [InlineData(0.02f, 12, 0.48f)]
    [InlineData(0.02f, 25, 1f)]
    [InlineData(0.04f, 6, 0.96f)]
    [InlineData(0.04f, 7, 1f)]
    public void Arrow_throttle_ramps_by_twice_the_frame_time_each_physics_step(float frame, int frames, float axis)
    {
        // Each step adds twice the frame time. At 0.02 s there is one step per frame: 12 × 0.04 =
        // 0.48. At 0.04 s there are two steps of 0.08 each, 0.16 per frame: 6 frames give 0.96,
        // and 7 would give 1.12 but are held at 1.
        var hud = new Hud(storedScheme: 1);
        hud.Hold(Key.W, true);
        hud.Rig.Run(frames, frame);
        Assert.Equal(axis, hud.Moto.customAccelerationAxis, 3);
        // The raw axis does not ramp; it carries the full 2 from the start.
        Assert.Equal(2f, hud.Moto.rawCustomAccelerationAxis);
    }

    [Fact]
    public void Released_throttle_falls_back_to_0_in_one_second()
    {
        var hud = new Hud(storedScheme: 1);
        hud.Hold(Key.W, true);
        // Half a second at 2 units a second brings the axis to exactly 1, the point from which the
        // fall is timed.
        hud.Rig.Seconds(0.5f);
        hud.Hold(Key.W, false);
        hud.Rig.Seconds(0.5f);
        Assert.Equal(0.5f, hud.Moto.customAccelerationAxis, 2);
        // One frame more than the remaining half second, so that rounding in the sum of steps
        // cannot leave a small remainder.
        hud.Rig.Seconds(0.52f);
        Assert.Equal((0f, 0f), (hud.Moto.customAccelerationAxis, hud.Moto.rawCustomAccelerationAxis));
    }

    [Fact]
    public void Left_and_right_together_cancel_and_let_the_steering_return()
    {
        var hud = new Hud(storedScheme: 1);
        hud.Hold(Key.D, true);
        hud.Rig.Seconds(0.2f);
        // The reached value is read back instead of being assumed; the check below depends on the
        // drop alone.
        float held = hud.Moto.customSteerAxis;
        Assert.True(held > 0.9f);
        hud.Hold(Key.A, true);
        // With both keys down the directions 1 and -1 cancel, so the steering returns as if
        // neither were held: five steps of 0.06 take off 0.3.
        hud.Rig.Run(5);
        Assert.Equal(held - 5 * 0.02f * 3f, hud.Moto.customSteerAxis, 3);   // falls by gravity (3) × t per step
        Assert.Equal(hud.Moto.customSteerAxis, hud.Moto.customLeanAxis);
    }

    [Fact]
    public void In_the_arrow_scheme_space_wheelies_and_shift_still_lifts_the_rear()
    {
        // The rear-lift button is the joystick scheme's, but its key rides in both schemes.
        var hud = new Hud(storedScheme: 1);
        hud.Hold(Key.Space, true);
        hud.Rig.Run(2);
        Assert.True(hud.Moto.wheelieInput);
        // Shift is not held yet, so this shows that Space does not lift the rear as well.
        Assert.False(hud.Moto.wheelieInputRear);
        hud.Hold(Key.LeftShift, true);
        hud.Rig.Run(2);
        Assert.True(hud.Moto.wheelieInputRear);
    }

    [Fact]
    public void Joystick_centred_with_throttle_button_drives_by_the_button_and_wheelies()
    {
        var hud = new Hud(storedScheme: 0);
        hud.Rig.Run(1);
        hud.Hold(Key.W, true);
        hud.Rig.Run(1);
        Assert.Equal(2f, hud.Moto.rawCustomAccelerationAxis);
        // One frame is one physics step here, so the ramp has made a single step of 0.04.
        Assert.Equal(2f * 0.02f, hud.Moto.customAccelerationAxis, 4);
        // No Space is held: with the stick centred the scheme sets the wheelie itself. This is the
        // state one frame after W goes down; when W is held for 0.6 s the wheelie ends up off
        // until Space, as a later test shows.
        Assert.True(hud.Moto.wheelieInput);
        hud.Hold(Key.LeftShift, true);
        hud.Rig.Run(1);
        Assert.True(hud.Moto.wheelieInputRear);
    }

    [Fact]
    public void Joystick_pushed_fully_up_turns_the_wheelie_off()
    {
        var hud = new Hud(storedScheme: 0);
        hud.Rig.Run(1);
        hud.Drag(0f, 300f);
        hud.Rig.Run(1);
        Assert.Equal(1f, hud.Stick.Vertical, 4);
        Assert.False(hud.Moto.wheelieInput);
        // Pushing the stick up brings no throttle by itself, since no throttle button is held.
        Assert.Equal(0f, hud.Moto.customAccelerationAxis);
    }

    [Fact]
    public void Joystick_steering_follows_the_stick_at_steerSpeed_less_one_gravity_pull()
    {
        var hud = new Hud(storedScheme: 0);
        hud.Rig.Run(1);
        hud.Drag(300f, 0f);
        hud.Rig.Run(25);                       // 0.5 s at 2 units a second: the rate-limited steer reaches 1
        // The stick's own ramp gives 25 × 0.02 × 2 = 1, then one gravity pull takes off 0.02 × 3 =
        // 0.06. The axis rests at 0.94, and the check adds the pull back.
        Assert.Equal(1f, hud.Moto.customSteerAxis + 0.02f * 3f, 3);
        Assert.Equal(hud.Moto.customSteerAxis, hud.Moto.customLeanAxis);
    }

    [Fact]
    public void Joystick_pulled_down_sets_the_size_of_the_throttle()
    {
        var hud = new Hud(storedScheme: 0);
        hud.Rig.Run(1);
        hud.Drag(0f, -300f);
        hud.Hold(Key.W, true);
        // A single frame is enough for the full axis here, whereas the button with a centred stick
        // gives 0.04 in the same time.
        hud.Rig.Run(1);
        Assert.Equal(1f, hud.Moto.customAccelerationAxis);        // 1 from the stick, clamped after the button's push
        Assert.Equal(2f, hud.Moto.rawCustomAccelerationAxis);
    }

    [Fact]
    public void Scheme_buttons_store_the_choice_and_the_sensitivity_is_not_stored()
    {
        var hud = new Hud();
        hud.Rig.Run(1);
        hud.Moba.setas1();
        hud.Rig.Run(1);
        // The choice has to reach both the component's field and the preferences, so that it
        // applies now and at the next start.
        Assert.Equal((1, 1), (hud.Moba.selectController, hud.Rig.Host.Prefs.GetInt("selectController")));
        Assert.True(hud.Arrows.ActiveSelf);
        hud.Moba.joy0();
        hud.Rig.Run(1);
        Assert.Equal((0, 0), (hud.Moba.selectController, hud.Rig.Host.Prefs.GetInt("selectController")));
        Assert.True(hud.StickArea.ActiveSelf);
        hud.Moba.DefinirSensibilidade(5f);
        Assert.Equal(5f, hud.Moba.steerSpeed);
    }

    [Fact]
    public void A_pointer_press_on_a_button_reports_its_direction_until_released()
    {
        var hud = new Hud(storedScheme: 1);
        hud.Rig.Run(1);
        // The position comes from the laid-out rectangle, which is why a frame runs first; the
        // test keeps working if the button is moved.
        var centre = hud.Ui.GetScreenRect(hud.Backward.Object).Center;
        hud.Rig.Host.Input.SetPointer(centre, true);
        hud.Rig.Run(1);
        Assert.Equal(-1, hud.Backward.buttonPressed);
        hud.Rig.Host.Input.SetPointer(centre, false);
        hud.Rig.Run(1);
        // 0 stands for not pressed, so a button's direction has to be 1 or -1 for a press to be
        // noticed.
        Assert.Equal(0, hud.Backward.buttonPressed);
    }

    // The keys ride the same in both schemes: the touch step writes first, then the larger value wins.
    [Theory]
    [InlineData(0, Key.W)]
    [InlineData(1, Key.W)]
    [InlineData(0, Key.GamepadRightTrigger)]
    [InlineData(1, Key.GamepadRightTrigger)]
    public void Held_throttle_and_steering_keys_reach_full_axes_in_either_scheme(int scheme, Key throttle)
    {
        var hud = new Hud(storedScheme: scheme);
        hud.Rig.Run(1);
        hud.Hold(throttle, true);
        hud.Hold(Key.D, true);
        // The keys' ramp gives 0.25 × 3.2 = 0.8, inside the range below. After the further 0.35 s
        // it would be at 1.92 and is held at 1.
        hud.Rig.Seconds(0.25f);
        // The keys' own ramp (3.2 a second); the arrow rule's ramp steps with the physics steps and may be the larger.
        Assert.InRange(hud.Moto.customSteerAxis, 0.7f, 1f);
        Assert.Equal(hud.Moto.customSteerAxis, hud.Moto.customLeanAxis);
        hud.Rig.Seconds(0.35f);
        Assert.Equal(1f, hud.Moto.customAccelerationAxis, 3);
        Assert.Equal(2f, hud.Moto.rawCustomAccelerationAxis);
        Assert.Equal(1f, hud.Moto.customSteerAxis, 3);
        // The throttle from the keys brings the keys' wheelie with it: off until Space, in the joystick scheme too.
        Assert.False(hud.Moto.wheelieInput);
        hud.Hold(Key.Space, true);
        hud.Rig.Run(1);
        Assert.True(hud.Moto.wheelieInput);

        hud.Hold(Key.D, false);
        hud.Rig.Seconds(0.4f);
        // Compared without tolerance: the return has to stop at 0 and not swing to the other side.
        Assert.Equal(0f, hud.Moto.customSteerAxis);
    }

    [Theory]
    [InlineData(0, Key.LeftShift)]
    [InlineData(1, Key.LeftShift)]
    [InlineData(1, Key.GamepadX)]
    public void The_rear_lift_key_works_in_both_schemes_and_lets_go_when_released(int scheme, Key key)
    {
        var hud = new Hud(storedScheme: scheme);
        hud.Rig.Run(1);
        hud.Hold(key, true);
        hud.Rig.Run(2);
        Assert.True(hud.Moto.wheelieInputRear);
        // The flag has to be cleared on release, not merely left alone, or the rear would stay
        // lifted.
        hud.Hold(key, false);
        hud.Rig.Run(2);
        Assert.False(hud.Moto.wheelieInputRear);
    }

    [Fact]
    public void The_gamepad_stick_steers_by_its_amount_and_the_brake_key_starts_below_the_drive_part_of_the_push_curve()
    {
        var hud = new Hud(storedScheme: 0);
        hud.Rig.Run(1);
        hud.Rig.Host.Input.SetAxis(InputState.Horizontal, -0.5f);
        hud.Rig.Seconds(0.5f);
        // Half a second is ample for the ramp to pass 0.5, so staying at -0.5 shows that the
        // stick's amount is the target and not just its sign.
        Assert.Equal(-0.5f, hud.Moto.customSteerAxis, 3);
        hud.Hold(Key.GamepadLeftTrigger, true);
        hud.Rig.Run(1);
        Assert.True(hud.Moto.customAccelerationAxis <= -0.1f, $"axis {hud.Moto.customAccelerationAxis}");
        // The raw axis mirrors the throttle: 2 for driving, -2 for the brake.
        Assert.Equal(-2f, hud.Moto.rawCustomAccelerationAxis);
    }

    [Fact]
    public void A_pointer_alone_keeps_the_joystick_schemes_own_throttle_rule()
    {
        // No key held: the throttle button pressed by a finger gives the scheme's own small axis, as before.
        var hud = new Hud(storedScheme: 0);
        hud.Rig.Run(1);
        var centre = hud.Ui.GetScreenRect(hud.Forward.Object).Center;
        hud.Rig.Host.Input.SetPointer(centre, true);
        hud.Rig.Seconds(0.5f);
        Assert.Equal(2f, hud.Moto.rawCustomAccelerationAxis);
        // After 25 frames the axis is still about the size of one step's push, 2 × 0.02 = 0.04. It
        // does not build up as in the arrow scheme, where the same half second reaches 1.
        Assert.InRange(hud.Moto.customAccelerationAxis, 0.01f, 0.05f);
    }
}
