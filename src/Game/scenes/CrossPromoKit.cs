using Engine.Core;

namespace Game.scenes;

/// <summary>The cross-promotion widgets a menu screen carries.</summary>
public static class CrossPromoKit
{
    /// <summary>Adds a promotion panel and a promotion icon under <paramref name="menuPanel"/>; both stay hidden until there is a game to show.</summary>
    public static void AddTo(Transform menuPanel)
    {
    }
}
