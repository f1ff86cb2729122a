using Code.Levels;

namespace Code.Signals;

/// <summary>A level was set up for the player: its configuration (none outside the known levels) and how often it has been visited, this time included.</summary>
public readonly record struct LevelVisit(LoadLevelConfig? Level, int TimesVisited)
{
    public bool FirstVisit => TimesVisited <= 1;
}
