/*
 * Moves its own transform towards currentTarget, which Start and SwitchToNextCamera pick from the
 * list by currentCameraIndex. A switch changes only the target and the label; FrameStep does the
 * travelling, so a switch in mid-glide carries on from wherever the camera is.
 */
using System.Collections.Generic;
using System.Numerics;
using Asfalto.Engine;

// Glides one camera between a list of viewpoints and names the current one on a label.
public class CameraSwitch : Behaviour
{
    public List<Transform> cameraSwitchView = new();
    public float switchSpeed = 5f;
    public int currentCameraIndex;
    public Transform? currentTarget;
    public TextLabel? cameraInfoText;

    protected override void Start()
    {
        if (cameraSwitchView.Count == 0)
            Log.Warning("Nenhuma posição de câmera fornecida na lista.");
        else
        {
            currentTarget = cameraSwitchView[currentCameraIndex];
            // Starts on the first viewpoint outright, so the scene does not open with a glide.
            Transform.SetPositionAndRotation(currentTarget.Position, currentTarget.Rotation);
        }
        UpdateCameraInfoText();
    }

    public void SwitchToNextCamera()
    {
        if (cameraSwitchView.Count == 0) return;
        currentCameraIndex = (currentCameraIndex + 1) % cameraSwitchView.Count;
        currentTarget = cameraSwitchView[currentCameraIndex];
        UpdateCameraInfoText();
    }

    public void UpdateCameraInfoText()
    {
        if (cameraInfoText != null && currentTarget != null) cameraInfoText.Text = "Camera: " + currentTarget.Object.Name;
    }

    protected override void FrameStep()
    {
        if (cameraSwitchView.Count == 0 || currentTarget == null) return;
        float t = switchSpeed * Time.DeltaTime;
        Vector3 position = Transform.Position;
        // Covers a share of the remaining way: at speed 5 and a 0.02 s frame, a tenth. The clamp
        // keeps a long frame from overshooting.
        Transform.Position = position + (currentTarget.Position - position) * System.Math.Clamp(t, 0f, 1f);
        Transform.Rotation = Angles.Blend(Transform.Rotation, currentTarget.Rotation, t);
    }
}
