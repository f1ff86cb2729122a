namespace Greenhand.Engine;

/// <summary>One record read by <see cref="RecordFiles"/>, with the place it was read from, so the reader that
/// checks it can say where a bad one is.</summary>
public readonly record struct ContentRecord<T>(T Value, RecordPlace Place);
