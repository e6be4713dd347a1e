/*
 * Switches Cameras by index, while each frame sets both model lists from currentCam, so the models
 * follow a toggle at the next FrameStep.
 */
using System.Collections.Generic;
using Asfalto.Engine;

#pragma warning disable CS8981 // the game's own lower-case name

// Cycles the view cameras; in view 1 the head and helmet models give way to the can1 set.
public class trocacan : Behaviour
{
    public List<SceneObject> Cameras = new();
    public List<SceneObject> CABECAOUCAPACETES = new();
    public List<SceneObject> can1 = new();
    public int currentCam;

    protected override void Start()
    {
        currentCam = 0;
        setCam(0);
    }

    /// <summary>
    /// Leaves currentCam, which the models and next toggle go by, unchanged; an idx outside the
    /// list hides every camera.
    /// </summary>
    public void setCam(int idx)
    {
        for (int i = 0; i < Cameras.Count; i++) Cameras[i].SetActive(i == idx);
    }

    public void toggleCam()
    {
        currentCam++;
        // With three cameras the index runs 0, 1, 2, 0; with none it stays 0.
        if (currentCam >= Cameras.Count) currentCam = 0;
        setCam(currentCam);
    }

    protected override void FrameStep()
    {
        bool view1 = currentCam == 1;
        for (int i = 0; i < can1.Count; i++) can1[i].SetActive(view1);
        for (int i = 0; i < CABECAOUCAPACETES.Count; i++) CABECAOUCAPACETES[i].SetActive(!view1);
    }
}
