using Engine.Core;
using Engine.Diagnostics;

namespace Game.game;

/// <summary>
/// The mission and level catalogue. The first one set up stays for the whole run and survives
/// scene loads; a later scene's copy removes itself.
/// </summary>
public sealed class GameData : Behaviour
{
    public Mission[] Missions = Array.Empty<Mission>();

    public static GameData? Instance
    {
        get => InstanceInRun.Value;
        set => InstanceInRun.Value = value;
    }

    private static readonly RunLocal<GameData?> InstanceInRun = new();

    protected override void SetUp()
    {
        if (Instance == null)
        {
            Instance = this;
            gameObject.SurviveSceneLoads();
        }
        else
        {
            SceneObject.Destroy(gameObject);
        }
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The mission at an index, or null (with a log line) when the catalogue has no such mission.</summary>
    public Mission? getSelectedMission(int _missionNumber)
    {
        if ((uint)_missionNumber < (uint)Missions.Length) return Missions[_missionNumber];
        Log.Error($"catalogue: mission {_missionNumber} does not exist ({Missions.Length} mission(s))");
        return null;
    }

    /// <summary>A level of a mission, or null (with a log line) when the index is outside the catalogue.</summary>
    public Level? getSelectedLevel(int _missionNumber, int _levelNumber)
    {
        var mission = getSelectedMission(_missionNumber);
        if (mission == null) return null;
        if ((uint)_levelNumber < (uint)mission.Levels.Length) return mission.Levels[_levelNumber];
        Log.Error($"catalogue: level {_levelNumber} of mission {_missionNumber} does not exist ({mission.Levels.Length} level(s))");
        return null;
    }

    /// <summary>Number of levels of mission 0 (0 without a catalogue), read without a log line.</summary>
    public static int LevelCount => Instance is { Missions.Length: > 0 } d ? d.Missions[0].Levels.Length : 0;
}
