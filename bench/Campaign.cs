/*
 * Plays every requested combination of bot skill, level and seed through BotTrial.Play and reports
 * the wins. Run reads the options first, then loops skill by skill, printing a row for each seed
 * as soon as it is played. Lost runs of the normal bot and the per-skill totals are collected in
 * two lists and printed after the last table. Lost runs do not change the exit code, which is 0
 * after a campaign and 2 for a bad option.
 */
using System.Globalization;
using Game.bot;
using Game.content;

namespace Bench;

/// <summary>
/// The whole campaign played headless by the autopilot: each skill, a few seeds, one row a level, and
/// for each skill the line "campaign SKILL won=N/25" (a level counts when every seed won it).
/// Levels the normal bot loses are named with the reason.
/// </summary>
public static class Campaign
{
    public static int Run(string[] args)
    {
        var skills = new List<BotSkill>();
        int seeds = 3;
        int only = -1;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The guards test that a value follows and parses, so a missing or bad one falls
                // to default and prints the usage. Each --skill adds to the list, while a repeated
                // --seeds or --level replaces the earlier value.
                case "--skill" when i + 1 < args.Length && Enum.TryParse(args[i + 1], out BotSkill s):
                    skills.Add(s);
                    i++;
                    break;
                case "--seeds" when i + 1 < args.Length && int.TryParse(args[i + 1], out int n) && n > 0:
                    seeds = n;
                    i++;
                    break;
                case "--level" when i + 1 < args.Length && int.TryParse(args[i + 1], out int l) && l > 0:
                    // Levels are counted from zero inside, so --level 3 stores 2, and -1 stays
                    // free to mean the whole campaign.
                    only = l - 1;
                    i++;
                    break;
                default:
                    Console.Error.WriteLine("usage: campaign [--skill novice|normal|expert]... [--seeds N] [--level N (1-based)]");
                    return 2;
            }
        }
        if (skills.Count == 0) skills.AddRange(new[] { BotSkill.novice, BotSkill.normal, BotSkill.expert });

        int levels = GameContent.LevelCount;
        var summary = new List<string>();
        var failures = new List<string>();
        foreach (var skill in skills)
        {
            Console.WriteLine(BotTrialResult.Header);
            int won = 0, runs = 0, runsWon = 0;
            for (int level = 0; level < levels; level++)
            {
                if (only >= 0 && level != only) continue;
                // One lost seed spoils the level: with three seeds and two wins, runsWon grows by
                // two but won stays as it was.
                bool all = true;
                for (int seed = 1; seed <= seeds; seed++)
                {
                    var r = BotTrial.Play(level, skill, seed);
                    Console.WriteLine(r.Row());
                    runs++;
                    if (r.won) runsWon++;
                    else
                    {
                        all = false;
                        if (skill == BotSkill.normal) failures.Add($"level {level + 1} seed {seed}: {r.reason}");
                    }
                }
                if (all) won++;
            }
            int total = only >= 0 ? 1 : levels;
            summary.Add(string.Create(CultureInfo.InvariantCulture, $"campaign {skill} won={won}/{total} (runs won {runsWon}/{runs})"));
        }
        foreach (var f in failures) Console.WriteLine("normal bot cannot win " + f);
        foreach (var line in summary) Console.WriteLine(line);
        return 0;
    }
}
