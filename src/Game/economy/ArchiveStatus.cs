namespace Code.Items;

/// <summary>Where the items manager's load of the template archive stands.</summary>
public enum ArchiveStatus
{
    /// <summary>Not finished yet: the menu shows "loadingAssets".</summary>
    Loading = 0,

    Loaded = 1,

    /// <summary>The archive could not be opened; templates will never be there this run.</summary>
    Failed = 2,
}
