/*
 * Lets the autopilot play whole levels and checks how they end, then checks the cases where it has
 * nothing to play. The full levels go through BotTrial.Play, which returns a result with the
 * outcome, its reason and the shot counts. The other tests type console commands into a running
 * game and look for the BotPilot in the scene, the replies and the log.
 */
using System.Numerics;
using Engine.Core;
using Game.bot;
using Game.game;
using Game.player;
using Game.Tests.Enemies;

namespace Game.Tests.Bot;

/// <summary>The autopilot playing real levels through the controls, and what it does where there is nothing to play.</summary>
public class BotLevelTests
{
    [Theory]
    [InlineData(0)]  // the first level
    [InlineData(3)]  // the first sniper level
    [InlineData(20)] // the last sniper level, from the ground at 90 to 150 m
    [InlineData(24)] // the last level
    public void The_normal_bot_wins_the_level_through_the_players_controls(int level)
    {
        // The fixed seed is passed so that a failing level can be played again with the same
        // setting; the printed row then tells how it went.
        var r = BotTrial.Play(level, BotSkill.normal, seed: 1);
        Assert.True(r.won, BotTrialResult.Header + "\n" + r.Row());
        Assert.True(r.shots > 0 && r.hits > 0, r.Row());
    }

    [Theory]
    [InlineData(1e6f, 0f, "out of ammunition")] // soldiers no gun can kill, who cannot hurt either
    [InlineData(100f, 60f, "killed")]           // soldiers on the alert from the start, whose every shot hits hard
    public void A_level_tuned_past_winning_is_lost_with_its_reason(float health, float damage, string reason)
    {
        var r = BotTrial.Play(0, BotSkill.normal, seed: 1, limitSeconds: 150f, change: l =>
        {
            foreach (var e in l.enemies)
            {
                // The overrides are keyed by name and set on each soldier in the layout before
                // play. With health 1e6 and damage 0 neither side can finish the other, so the
                // guns run empty; with damage 60 and full accuracy the player dies first.
                e.overrides["Health"] = health;
                e.overrides["PlayerDamageApply"] = damage;
                e.overrides["accuracy"] = 1f;
                e.overrides["accuracyRange"] = 1000f;
                // Follows the damage: false for the harmless soldiers in the first case, true for
                // the dangerous ones in the second.
                e.canAlertOther = damage > 0f;
            }
        });
        Assert.False(r.won);
        Assert.StartsWith(reason + " (", r.reason);
        Assert.StartsWith("    1 normal", r.Row());
        Assert.EndsWith(r.reason, r.Row());
    }

    [Fact]
    public void In_a_menu_the_bot_says_in_one_line_that_no_level_is_played_and_takes_the_next_one()
    {
        using var run = new GameRun();
        run.Runtime.Scenes.LoadNow(Game.scenes.GameScenes.Menu);
        run.Frames(5);
        run.Run("bot on");
        Assert.Equal("bot on: no level is being played; it plays the next level started", run.Replies.Last());
        run.Frames(30);
        // Switching the bot on is remembered, but no pilot exists until a level is played.
        Assert.Null(SceneObject.FindFirst<BotPilot>());
        run.Run("bot skill expert");
        run.Run("bot skill superb");
        Assert.Contains("console: bot: bot skill novice|normal|expert", run.Lines.Last().Text);
        run.Prefs.SetInt(PrefKeys.TutorialStart, 1);
        run.Run("level 0");
        run.Frames(3);
        // The refused word left the skill at expert, and both settings made in the menu reached
        // the pilot of the level.
        Assert.Equal(BotSkill.expert, SceneObject.FindFirst<BotPilot>()!.skill);
        run.Run("bot off");
        run.Frames(2);
        Assert.Null(SceneObject.FindFirst<BotPilot>());
    }

    [Fact]
    public void With_no_soldier_to_reach_or_see_the_bot_says_so_once_and_stands_still()
    {
        // One soldier shut in a closed room of walls.
        using var run = EnemyLevel.Load(l =>
        {
            // The soldier stands at z 20 between walls at z 17 and 23 and x -3 and 3. The walls
            // are 4 high from the floor, and the lid spans heights 4 to 4.5 and is 6.5 wide, which
            // reaches their outer faces and leaves no gap to see through.
            l.enemies.Add(EnemyLevel.Soldier(new Vector3(0f, 0f, 20f)));
            EnemyLevel.Wall(l, new Vector3(0f, 2f, 17f), new Vector3(6f, 4f, 0.5f));
            EnemyLevel.Wall(l, new Vector3(0f, 2f, 23f), new Vector3(6f, 4f, 0.5f));
            EnemyLevel.Wall(l, new Vector3(-3f, 2f, 20f), new Vector3(0.5f, 4f, 6f));
            EnemyLevel.Wall(l, new Vector3(3f, 2f, 20f), new Vector3(0.5f, 4f, 6f));
            EnemyLevel.Wall(l, new Vector3(0f, 4.25f, 20f), new Vector3(6.5f, 0.5f, 6.5f));
        });
        run.Frames(2);
        var start = EnemyLevel.Player.transform.Position;
        run.Run("bot on");
        run.Seconds(6f);
        const string said = "bot: no soldier on this level can be reached or seen; standing still";
        Assert.Equal(1, run.LogCount(said));
        // The small tolerance allows for the player settling on the ground, but not for a step.
        Assert.True(Vector3.Distance(start, EnemyLevel.Player.transform.Position) < 0.05f);
        Assert.Equal(GameState.Gameplay, run.Manager.gameState);
        Assert.False(SceneObject.FindFirst<InputControl>()!.fireHold);
    }
}
