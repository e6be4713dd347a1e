using System.Numerics;
using Asfalto.Engine;

// Free look by dragging: the pointer-motion axes turn the camera (or its pivot) about a base orientation,
// and movement tells the follow camera that the player is looking around.
public class MotoPerfectMouseLook : Behaviour
{
    Vector2 _mouseAbsolute;
    Vector2 _smoothMouse;
    // Total yaw and pitch ranges in degrees; 360 or more is unlimited.
    public Vector2 clampInDegrees = new(360f, 180f);
    public Vector2 sensitivity = new(2f, 2f);
    // 1 is no smoothing.
    public Vector2 smoothing = new(3f, 3f);
    public Vector2 targetDirection;
    public Vector2 targetCharacterDirection;
    public bool movement;
    // Resets the look as soon as the drag stops.
    public bool autoRotate;

    protected override void Start()
    {
        Time.TargetFrameRate = 60;
        targetDirection = LocalAngles();
    }

    Vector2 LocalAngles()
    {
        Vector3 e = Transform.LocalEulerAngles;
        return new Vector2(e.X, e.Y);
    }

    protected override void LateStep()
    {
        // While the game is paused the pointer works the pause menu; the view stays where the player left it.
        if (Time.TimeScale == 0f) return;
        Quaternion baseOrientation = Angles.R(targetDirection.X, targetDirection.Y, 0f);
        var d = new Vector2(Input.GetAxisRaw(InputState.MouseX), Input.GetAxisRaw(InputState.MouseY)) * sensitivity * smoothing;
        _smoothMouse.X += (d.X - _smoothMouse.X) * Math.Clamp(1f / smoothing.X, 0f, 1f);
        _smoothMouse.Y += (d.Y - _smoothMouse.Y) * Math.Clamp(1f / smoothing.Y, 0f, 1f);
        _mouseAbsolute += _smoothMouse;

        if (_smoothMouse.LengthSquared() < 1e-10f && autoRotate)
        {
            targetDirection = LocalAngles();
            _mouseAbsolute = Vector2.Zero;
            movement = false;
            return;
        }

        movement = true;
        if (clampInDegrees.X < 360f) _mouseAbsolute.X = Math.Clamp(_mouseAbsolute.X, -clampInDegrees.X * 0.5f, clampInDegrees.X * 0.5f);
        if (clampInDegrees.Y < 360f) _mouseAbsolute.Y = Math.Clamp(_mouseAbsolute.Y, -clampInDegrees.Y * 0.5f, clampInDegrees.Y * 0.5f);

        Vector3 baseRight = Vector3.Transform(Vector3.UnitX, baseOrientation);
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(baseRight, -_mouseAbsolute.Y * Angles.Deg2Rad) * baseOrientation;
        Vector3 up = Transform.InverseTransformDirection(Vector3.UnitY);
        Transform.LocalRotation = Transform.LocalRotation * Quaternion.CreateFromAxisAngle(up, _mouseAbsolute.X * Angles.Deg2Rad);
    }
}
