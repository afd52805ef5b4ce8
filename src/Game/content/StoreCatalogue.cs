namespace Game.content;

/// <summary>What the store offers: the items sold for cash and real money, and the packs sold for real money only.</summary>
public sealed class StoreCatalogue
{
    public StoreOffer[] items = Array.Empty<StoreOffer>();
    public StoreOffer[] cashPacks = Array.Empty<StoreOffer>();

    /// <summary>The entries left out, each for the reason given in its one log line.</summary>
    public ContentError[] refused = Array.Empty<ContentError>();
}
