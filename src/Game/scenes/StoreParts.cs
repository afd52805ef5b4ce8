using Engine.Core;
using Engine.UI;

namespace Game.scenes;

/// <summary>What the menu needs of the store screen it holds.</summary>
/// <param name="Panel">The menu panel named "Store".</param>
/// <param name="GunsPanel">
/// The store's content with its manager, which the menu's <c>EnableGuns</c>/<c>DisableGuns</c> switch; inactive until first
/// enabled, so the store is set up when the player first opens it.
/// </param>
public sealed record StoreParts(CanvasGroup Panel, SceneObject GunsPanel);
