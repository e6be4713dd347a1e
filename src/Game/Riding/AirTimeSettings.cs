// How the bike behaves off the ground: free rotation (stunt mode) and how fast it snaps back upright.
[System.Serializable]
public class AirTimeSettings
{
    public bool freestyle;
    public float airTimeRotationSensitivity;
    // Probe distance above which the bike turns freely.
    public float heightThreshold;
    public float groundSnapSensitivity;
}
