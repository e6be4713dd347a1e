// The panel state of a scene.
public enum PanelGameOver
{
    gameplay = 0,
    gameover = 1,
}
