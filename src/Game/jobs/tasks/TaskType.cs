namespace Code.Tasks;

/// <summary>
/// The kinds of work a job counts, saved and authored as these numbers. What a group does with each kind (how
/// it pays, how it is checked) lives in <see cref="TasksGroup"/>; the HUD line of each kind in
/// <see cref="Code.JobSystem.TasksUIController"/>.
/// </summary>
public enum TaskType
{
    RemoveTrash = 0,
    RemoveWeed = 1,

    /// <summary>Progress from the level terrain's grass count; its total joins the group's goal on assignment.</summary>
    TrimGrass = 2,

    /// <summary>Counted by nobody here and shown on no HUD line.</summary>
    PutSurface = 3,

    /// <summary>A painted surface; not assigned when it is already finished, its total joins the goal on assignment.</summary>
    PutGrass = 4,

    /// <summary>As <see cref="PutGrass"/>.</summary>
    SpillSurface = 5,

    /// <summary>An item kind: the group checks the item and the goal before accepting.</summary>
    Plant = 6,

    Clean = 7,
    CutTree = 8,

    /// <summary>An item kind, accepted only by a group that asks for buying and for that item; selling withdraws it.</summary>
    Buy = 9,

    /// <summary>An item kind, as <see cref="Plant"/>.</summary>
    Assembly = 10,

    /// <summary>The selling tool removes objects with this task without paying their price.</summary>
    Sell = 11,

    /// <summary>Progress from the level terrain's rubble count.</summary>
    DigRubble = 12,

    Harvest = 13,
    RakeLeaves = 14,

    /// <summary>Progress is the field's area in square metres; accepted only while the area goal is open.</summary>
    Farmland = 15,
}
