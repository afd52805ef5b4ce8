namespace Game.ads;

/// <summary>The promotion list as read: the service's bare array, wrapped under "apps".</summary>
public sealed class Rootobj
{
    public inappmodel[]? apps;
}
