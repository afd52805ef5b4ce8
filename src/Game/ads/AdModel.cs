namespace Game.ads;

/// <summary>The one game a full-screen splash promotes.</summary>
public sealed class AdModel
{
    public string pakagenname = "";
    public string header = "";
    public string icon = "";
    public string name = "";

    // Sent by the service; the game does not use it.
    public int bit;
}
