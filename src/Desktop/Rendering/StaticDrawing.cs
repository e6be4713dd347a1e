namespace Asfalto.Desktop.Rendering;

/// <summary>How <see cref="SceneRenderer"/> draws static renderers.</summary>
public enum StaticDrawing
{
    /// <summary>Merged per material and chunk, culled per chunk, far chunks with their stand-in meshes: the game's way.</summary>
    Merged,
    /// <summary>Every renderer with a draw call of its own, none left out (the plain way, a baseline).</summary>
    EachOnItsOwn,
    /// <summary>Every renderer with a draw call of its own, culled one by one against the view (a second baseline).</summary>
    EachOnItsOwnCulled,
}
