using System.Globalization;
using System.Text;

namespace Code.Analytics;

/// <summary>One typed parameter of an analytics event; exactly one kind is set.</summary>
public sealed class Parameter
{
    public readonly string paramName;
    public readonly int intValue;
    public readonly float floatValue;
    public readonly string stringValue = string.Empty;
    public readonly bool boolValue;

    public Parameter(string name, int value)
    {
        paramName = name;
        intValue = value;
        IsInt = true;
    }

    public Parameter(string name, float value)
    {
        paramName = name;
        floatValue = value;
        IsFloat = true;
    }

    public Parameter(string name, string value)
    {
        paramName = name;
        stringValue = value ?? string.Empty;
        IsString = true;
    }

    public Parameter(string name, bool value)
    {
        paramName = name;
        boolValue = value;
        IsBool = true;
    }

    public Parameter(string name, int[] values) : this(name, Join(values))
    {
    }

    public Parameter(string name, float[] values) : this(name, Join(values))
    {
    }

    public Parameter(string name, string[] values) : this(name, Join(values))
    {
    }

    public Parameter(string name, bool[] values) : this(name, Join(values))
    {
    }

    public bool IsInt { get; }

    public bool IsFloat { get; }

    public bool IsString { get; }

    public bool IsBool { get; }

    /// <summary>The value as the service receives it: numbers as numbers, strings and bools as text ("True").</summary>
    public object? ServiceValue => IsInt ? intValue : IsFloat ? floatValue : IsString ? stringValue : IsBool ? boolValue.ToString() : null;

    // The service has always received arrays as "[" plus "{0}," per element and no closing bracket;
    // dashboards parse that form, so it stays.
    private static string Join<T>(T[]? values)
    {
        var sb = new StringBuilder("[");
        foreach (var v in values ?? Array.Empty<T>())
        {
            sb.Append(string.Format(CultureInfo.InvariantCulture, "{0},", v));
        }

        return sb.ToString();
    }
}
