using Engine.Core;

namespace Game.content;

/// <summary>The static boxes of a level, kept with the level's content object so they come and go with it.</summary>
public sealed class LevelGeometry : Behaviour
{
    public LevelLayout? layout;
}
