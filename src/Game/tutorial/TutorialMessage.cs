namespace Code.BaseSystems.Tutorial;

/// <summary>The tutorial messages a level can show on the first visit.</summary>
public enum TutorialMessage
{
    Intro = 0,
    Interactions = 1,
    ToolsWheel = 2,
    GrassTrimmer = 3,
    Tablet = 4,
    LawnMower = 5,
    Axe = 6,
    Remove = 7,
    TaskFields = 8,
    FinishJob = 9,
    Rake = 10,
    Cultivator = 11,
}
