using Engine.Core;

namespace Game.content.enemies;

/// <summary>How one kind of soldier is dressed: shirt, trousers, vest, headgear and an armband that marks him as hostile.</summary>
public sealed class SoldierUniform
{
    public enum Headgear { Cap, Helmet, Wrap }

    public string name = "";
    public Color shirt, trousers, vest, headgear, boots, skin, armband;
    public Headgear kind;

    // Dark cloth stands out on sand, stone and daylight; light cloth on night ground and green woods.
    // Each set keeps a red armband so a soldier reads as an enemy at a glance.
    private static readonly SoldierUniform[] Dark =
    {
        Make("Black ops", "#262a2e", "#1d2024", "#3a3f44", "#17191b", Headgear.Helmet, "#c98e66"),
        Make("Olive militia", "#4d5a2c", "#3b4423", "#2e3520", "#6e2a22", Headgear.Wrap, "#a8764f"),
        Make("Navy guard", "#26344f", "#2d3440", "#1c2230", "#1c2230", Headgear.Cap, "#d2a07a"),
        Make("Maroon fighter", "#5c2326", "#2f2b28", "#3d3a35", "#2a2a2a", Headgear.Wrap, "#8d5f42"),
    };

    private static readonly SoldierUniform[] Light =
    {
        Make("Desert tan", "#b59a6a", "#8f7a55", "#6c5d42", "#cbb48a", Headgear.Helmet, "#c98e66"),
        Make("Grey urban", "#9aa1a8", "#6f757c", "#50555b", "#c2c6ca", Headgear.Cap, "#d2a07a"),
        Make("Khaki rebel", "#a89a5c", "#70683e", "#5a5233", "#d8cfa8", Headgear.Wrap, "#8d5f42"),
    };

    /// <summary>The uniform for soldier number <paramref name="index"/> of a level whose ground has this colour.</summary>
    public static SoldierUniform For(Color ground, int index)
    {
        // Every uniform that stands out from the ground takes its turn; mid-grey ground leaves few.
        float g = Luma(ground);
        int count = 0;
        SoldierUniform? best = null;
        float bestGap = -1f;
        foreach (var set in Sets)
            foreach (var u in set)
            {
                float gap = MathF.Abs(Luma(u.shirt) - g);
                if (gap >= MinContrast) count++;
                if (gap > bestGap) { bestGap = gap; best = u; }
            }
        if (count == 0) return best!;
        int pick = (index % count + count) % count;
        foreach (var set in Sets)
            foreach (var u in set)
                if (MathF.Abs(Luma(u.shirt) - g) >= MinContrast && pick-- == 0) return u;
        return best!;
    }

    private const float MinContrast = 0.18f;

    private static readonly SoldierUniform[][] Sets = { Dark, Light };

    private static float Luma(Color c) => 0.2126f * c.r + 0.7152f * c.g + 0.0722f * c.b;

    private static SoldierUniform Make(string name, string shirt, string trousers, string vest, string headgear, Headgear kind, string skin) => new()
    {
        name = name,
        shirt = Color.FromHex(shirt),
        trousers = Color.FromHex(trousers),
        vest = Color.FromHex(vest),
        headgear = Color.FromHex(headgear),
        boots = Color.FromHex("#1a1612"),
        skin = Color.FromHex(skin),
        armband = Color.FromHex("#c0271d"),
        kind = kind,
    };
}
