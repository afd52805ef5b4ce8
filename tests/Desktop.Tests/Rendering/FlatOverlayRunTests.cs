/*
 * Checks that FlatOverlayRun folds a stack of flat colours into one whose single blend matches
 * blending them in turn. Each row of Stacks goes through the run and, colour by colour, through
 * Over, and the two results are compared on three backgrounds.
 */
using Desktop.Rendering;
using Engine.Core;

namespace Desktop.Tests.Rendering;

public class FlatOverlayRunTests
{
    /// <summary>
    /// Each row is a flat list of r, g, b, a fours, lowest overlay first, so its length must be a
    /// multiple of 4. The last row has alpha 0 and must leave the picture as it was.
    /// </summary>
    public static TheoryData<float[]> Stacks => new()
    {
        new[] { 0.8f, 0.05f, 0.05f, 0.45f },
        new[] { 0.9f, 0.1f, 0.1f, 0.2f, 0.1f, 0.2f, 0.9f, 0.35f, 1f, 1f, 1f, 0.5f },
        // Eleven red hits and the black level fade at full strength on top: only black shows.
        new[] { 1f, 0f, 0f, 0.3f, 1f, 0f, 0f, 0.3f, 1f, 0f, 0f, 0.3f, 1f, 0f, 0f, 0.3f, 1f, 0f, 0f, 0.3f, 1f, 0f, 0f, 0.3f,
                1f, 0f, 0f, 0.3f, 1f, 0f, 0f, 0.3f, 1f, 0f, 0f, 0.3f, 1f, 0f, 0f, 0.3f, 1f, 0f, 0f, 0.3f, 0f, 0f, 0f, 1f },
        new[] { 0.2f, 0.4f, 0.6f, 0f },
    };

    [Theory]
    [MemberData(nameof(Stacks))]
    public void Overlays_composed_into_one_colour_blend_over_any_picture_as_drawing_them_in_turn(float[] rgba)
    {
        var run = new FlatOverlayRun();
        for (int i = 0; i < rgba.Length; i += 4) run.Add(new Color(rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]));
        var one = run.Result;

        // Black shows only the overlay's own share and white also what its alpha lets through: the
        // first row gives red 0.36 on black and 0.91 on white.
        foreach (var under in new[] { new Color(0f, 0f, 0f), new Color(1f, 1f, 1f), new Color(0.3f, 0.7f, 0.2f) })
        {
            var turn = under;
            for (int i = 0; i < rgba.Length; i += 4) turn = Over(turn, new Color(rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]));
            var once = Over(under, one);
            Assert.Equal(turn.r, once.r, 4);
            Assert.Equal(turn.g, once.g, 4);
            Assert.Equal(turn.b, once.b, 4);
        }
    }

    // The window's blend: source alpha over what is there.
    private static Color Over(Color under, Color c) =>
        new(c.r * c.a + under.r * (1f - c.a), c.g * c.a + under.g * (1f - c.a), c.b * c.a + under.b * (1f - c.a));
}
