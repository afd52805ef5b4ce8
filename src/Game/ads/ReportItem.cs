namespace Game.ads;

/// <summary>One ad request of the diagnostics report: "I" initialise, "L" load, "S" show, and when.</summary>
public sealed class ReportItem
{
    public string name = "";
    public float time;
}
