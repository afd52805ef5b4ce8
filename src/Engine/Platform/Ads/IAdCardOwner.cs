namespace Engine.Platform.Ads;

/// <summary>What a full-screen ad card reports to the ad that it shows.</summary>
internal interface IAdCardOwner
{
    /// <summary>The card came on screen.</summary>
    void CardShown();

    /// <summary>The card went; <paramref name="closed"/> is false when it was torn down without being closed.</summary>
    void CardEnded(AdShowResult result, bool closed);
}
