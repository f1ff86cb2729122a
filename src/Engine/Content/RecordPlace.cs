namespace Greenhand.Engine;

/// <summary>
/// Where in the content a record or a mistake is: the file, relative to the content folder
/// ("Records/Mails/01-Backyard.json"), and a line and column counted from 1 (0 when not known).
/// </summary>
public readonly record struct RecordPlace(string File, int Line = 0, int Column = 0)
{
    public override string ToString() =>
        Line <= 0 ? File : Column <= 0 ? $"{File} (line {Line})" : $"{File} (line {Line}, column {Column})";
}
