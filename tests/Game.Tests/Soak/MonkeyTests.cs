/*
 * Plays 120 seconds of seeded random input in a data folder of its own and checks that no rule was
 * broken, nothing was thrown and enough scenes and actions were reached to make the run count.
 */
using Desktop.Host;

namespace Game.Tests.Soak;

public class MonkeyTests
{
    [Fact]
    public void Two_minutes_of_seeded_random_play_through_every_scene_break_no_rule_of_the_record()
    {
        var dir = Path.Combine(Path.GetTempPath(), "monkey-" + Guid.NewGuid().ToString("N"));
        try
        {
            var result = new Monkey(5, dir).Run(120);
            Assert.Empty(result.Violations);
            Assert.Equal(0, result.Exceptions);
            // It went places: menus, loading screens and levels, not one screen tapped at.
            Assert.True(result.Scenes >= 5, result.Line());
            Assert.True(result.Actions > 200, result.Line());
            Assert.StartsWith("monkey seconds=120 exceptions=0 rss_start=", result.Line());
            Assert.True(File.Exists(Path.Combine(dir, "prefs.txt")));
        }
        finally
        {
            // The folder isn't created by this test, so a run that failed early may have left
            // none; deleting it unchecked would throw and hide the first failure.
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
