using Engine.Core;
using Engine.Rendering;

namespace Game;

/// <summary>
/// The tags with a fixed meaning in this game, letter for letter as the levels, the store and the
/// cut-scene use them. Code names a tag only through these constants, so a misspelt tag fails the build.
/// </summary>
public static class Tags
{
    /// <summary>Every enemy soldier.</summary>
    public const string Terrorist = "terrorist";
    /// <summary>The player's body.</summary>
    public const string Player = "Player";
    /// <summary>A soldier's head zone: a hit there kills.</summary>
    public const string Head = "Head";
    /// <summary>A soldier's other hit zones.</summary>
    public const string Body = "Body";
    /// <summary>What the pick-up control can take (dropped and placed weapons).</summary>
    public const string Usable = "Usable";
    public const string NoHitMark = "NoHitMark";
    public const string PickUp = "PickUp";

    // Surfaces: each picks its impact effect, marks, footsteps and landing sound.
    public const string Dirt = "Dirt";
    public const string Metal = "Metal";
    public const string Wood = "Wood";
    public const string Glass = "Glass";
    public const string Stone = "Stone";
    public const string Water = "Water";
    public const string Flesh = "Flesh";

    // The fly-over camera's markers.
    public const string NewPos = "NewPos";
    public const string EndPos = "EndPos";

    // The store's cash-buy buttons that a direct unlock hides, one a product.
    public const string Gun1 = "gun1";
    public const string Gun2 = "gun2";
    public const string Gun3 = "gun3";
    public const string Gun4 = "gun4";
    public const string Gun5 = "gun5";
    public const string Gun6 = "gun6";
    public const string Gun7 = "gun7";

    // The cut-scene's cast.
    /// <summary>The helicopter carrying the jumper.</summary>
    public const string Helicop = "helicop";
    /// <summary>The falling jumper and, once it opens, the parachutist.</summary>
    public const string Flyer = "Flyer";
    /// <summary>The ground the parachutist lands on.</summary>
    public const string Terrain = "Terrain";
    /// <summary>The trigger at the airfield's doorway that stops the running soldier.</summary>
    public const string StopeAgent = "stopeAgent";
    /// <summary>The airfield's door that opens when he reaches it.</summary>
    public const string DoorOpen = "doorOpen";

    /// <summary>The camera the scene draws from.</summary>
    public const string MainCamera = Camera.MainCameraTag;
    /// <summary>An object given no tag.</summary>
    public const string Untagged = SceneObject.Untagged;
}
