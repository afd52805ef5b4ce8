using Engine.Core;
using Engine.UI;

namespace Game.scenes;

/// <summary>What the menu needs of the store screen it holds.</summary>
/// <param name="Panel">The menu panel named "Store".</param>
/// <param name="GunsPanel">The gun-store object the menu's <c>EnableGuns</c>/<c>DisableGuns</c> switch.</param>
public sealed record StoreParts(CanvasGroup Panel, SceneObject GunsPanel);
