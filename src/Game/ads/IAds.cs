namespace Game.ads;

/// <summary>One ad network behind the four requests the mediation controller makes.</summary>
public interface IAds
{
    /// <summary>Asks for the network's initialisation; asking again is harmless.</summary>
    void ini();

    /// <summary>Asks for an ad if the adapter judges one is needed; returns at once.</summary>
    void LoadAds();

    /// <summary>Shows the ready ad.</summary>
    void ShowAds();

    /// <summary>Whether an ad is ready to be shown now.</summary>
    bool IsAviableIntersitial();
}
