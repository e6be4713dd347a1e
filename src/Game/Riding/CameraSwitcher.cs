/*
 * Switches the cameras' objects on and off so that the one at currentCameraIndex is shown; both
 * switch methods store the index before handing it to SetActiveCamera.
 */
using System.Collections.Generic;
using Asfalto.Engine;

// Shows exactly one camera of a list.
public class CameraSwitcher : Behaviour
{
    public List<Camera> cameras = new();
    public int currentCameraIndex;

    protected override void Start()
    {
        if (cameras.Count > 0) SetActiveCamera(currentCameraIndex);
    }

    /// <summary>
    /// An index outside the list matches no entry and turns every camera off, so SwitchToCamera
    /// checks the range first.
    /// </summary>
    public void SetActiveCamera(int index)
    {
        for (int i = 0; i < cameras.Count; i++) cameras[i].Object.SetActive(i == index);
    }

    public void SwitchToNextCamera()
    {
        if (cameras.Count == 0)
        {
            Log.Warning("CameraSwitcher: a lista de câmaras está vazia");
            return;
        }
        // Wraps to the start: with three cameras, 2 becomes 0.
        currentCameraIndex = (currentCameraIndex + 1) % cameras.Count;
        SetActiveCamera(currentCameraIndex);
    }

    public void SwitchToCamera(int index)
    {
        if (index < 0 || index >= cameras.Count)
        {
            Log.Error("Invalid camera index.");
            return;
        }
        currentCameraIndex = index;
        SetActiveCamera(currentCameraIndex);
    }
}
