// Names of what the deliveries and the police publish for the headless report.
public static class CityLifeObservables
{
    public const string Deliveries = "deliveries_completed";
    public const string Arrests = "arrests";
    public const string PoliceDistance = "police_distance_m";
}
