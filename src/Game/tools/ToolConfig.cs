using System.Text.Json.Serialization;
using Code.BaseSystems.Translations;
using Greenhand.Engine;

namespace Code.Tools;

/// <summary>
/// The authored record of one tool: its name, its wheel icon and how the action button drives it. Records
/// live in content/Records/Tools, one file each, and content refers to them by file name ({"record": "Rake"}).
/// </summary>
public sealed class ToolConfig
{
    public ToolType type;

    /// <summary>Phrase id of the tool's display name.</summary>
    public string toolNameTranslationId = string.Empty;

    /// <summary>The wheel icon; drawn for the tool's type when the record names none.</summary>
    [JsonIgnore]
    public Texture2D? icon;

    /// <summary>The button drives the tool object, and the tool calls the target when its work lands.</summary>
    public bool hasOnHoldAction;

    /// <summary>With <see cref="hasOnHoldAction"/>: a press switches the tool on or off; while on it is used every frame.</summary>
    public bool isOnOff;

    /// <summary>While this tool is held the player's body does not turn.</summary>
    public bool lockYaw;

    /// <summary>The tool works by itself on whatever is aimed at; the action button is not bound.</summary>
    public bool autoUse;

    /// <summary>With <see cref="hasOnHoldAction"/> and not <see cref="isOnOff"/>: one use per press, not one per held frame.</summary>
    public bool interactOnTap;

    /// <summary>The file name the record was read from ("Rake"); what content uses to refer to it.</summary>
    [JsonIgnore]
    public string RecordId { get; internal set; } = string.Empty;

    public ToolType Type => type;

    public Texture2D Icon => icon ??= ToolIcons.Draw(type);

    /// <summary>The tool's name in the current language, looked up on every read.</summary>
    public string ToolName => TranslationsManager.Phrase(toolNameTranslationId);

    public bool HasOnHoldAction => hasOnHoldAction;

    public bool IsOnOff => isOnOff;

    public bool LockYaw => lockYaw;

    public bool AutoUse => autoUse;

    public bool InteractOnTap => interactOnTap;

    public override string ToString() => $"{type} ({RecordId})";
}
