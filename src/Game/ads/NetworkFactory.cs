using Engine.Core;

namespace Game.ads;

/// <summary>Maps a network to its adapter singleton; a network without an adapter of its own gets the default one.</summary>
public static class NetworkFactory
{
    public static IAds Network(NetworkType type, SceneObject owner) => type switch
    {
        NetworkType.ChartBoost => N_ChartBoost.Instance(),
        NetworkType.VexilAd => N_VexilAds.Instance(),
        NetworkType.Facebook => N_FacebookAds.Instance(owner),
        NetworkType.AppLovin => N_AppLovin.Instance(),
        NetworkType.Ironsorce => N_IronSorce.Instance(),
        _ => N_CustomAds.Instance(),
    };

    public static IAds Network_Rewards(NetworkType type, SceneObject owner) => type switch
    {
        NetworkType.ChartBoost => R_ChartBoost.Instance(),
        NetworkType.Facebook => R_FacebookAds.Instance(owner),
        _ => R_VexilAds.Instance(),
    };
}
