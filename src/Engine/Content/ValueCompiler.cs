/*
 * Compiles JSON values into plans by the type of the member they are meant for, so that building a
 * copy needs no JSON. Compile picks the handler, and lists, dictionaries and records call back
 * into it for their contents, extending the "where" path that error messages show. A null result
 * means the mistake has been reported and the value is to be left out, whereas a JSON null gives a
 * real plan that produces null. Mistakes are collected in the context instead of thrown, so one
 * bad member does not stop its neighbours.
 */
using System.Globalization;
using System.Text.Json;

namespace Greenhand.Engine;

/// <summary>
/// Turns one JSON value into a <see cref="ValuePlan"/> for a member of a known type. Every mistake is reported
/// once, while the file is read, with the file, the object and the member; the member is then left alone.
/// </summary>
internal static partial class ValueCompiler
{
    /// <summary>
    /// The order of the tests matters: special object forms and named materials come first, because
    /// the later EngineObject and Template tests reject whatever reaches them.
    /// </summary>
    public static ValuePlan? Compile(JsonElement e, Type type, CompileContext cc, string where)
    {
        var underlying = Nullable.GetUnderlyingType(type);
        if (e.ValueKind == JsonValueKind.Null)
        {
            if (type.IsValueType && underlying is null)
            {
                return Fail(cc, where, $"{Describe(type)} cannot be null");
            }

            return ConstantPlan.Null;
        }

        // From here int? is treated as int; a boxed int can be assigned to either.
        type = underlying ?? type;
        if (e.ValueKind == JsonValueKind.Object && SpecialForm(e, type, cc, where, out var special))
        {
            return special;
        }

        if (type == typeof(Material) && e.ValueKind == JsonValueKind.String)
        {
            return NamedMaterial(e.GetString()!, cc, where);
        }

        if (type == typeof(string))
        {
            return e.ValueKind == JsonValueKind.String ? new ConstantPlan(e.GetString()) : Expected(cc, where, "a string", e);
        }

        if (type == typeof(bool))
        {
            return e.ValueKind is JsonValueKind.True or JsonValueKind.False ? new ConstantPlan(e.GetBoolean()) : Expected(cc, where, "true or false", e);
        }

        if (type.IsEnum)
        {
            return Enum(e, type, cc, where);
        }

        if (type.IsPrimitive || type == typeof(decimal))
        {
            return Number(e, type, cc, where);
        }

        // True means the type was handled, even if the value was bad; the problem text tells the
        // two apart.
        if (VectorValues.TryCompile(e, type, out var vector, out var problem))
        {
            return problem is null ? new ConstantPlan(vector) : Fail(cc, where, problem);
        }

        if (typeof(EngineObject).IsAssignableFrom(type))
        {
            return Fail(cc, where, $"a {type.Name} is written as {{\"ref\": \"id\"}}");
        }

        if (type == typeof(Template))
        {
            return Fail(cc, where, "a template is written as {\"template\": \"address\"}");
        }

        if (type.IsArray || CollectionShapes.ListElement(type) is not null)
        {
            return List(e, type, cc, where);
        }

        if (CollectionShapes.DictionaryValue(type) is { } valueType)
        {
            return Dictionary(e, valueType, cc, where);
        }

        if (RecordFactory.IsPlainRecord(type))
        {
            return Record(e, type, cc, where);
        }

        return Fail(cc, where, $"{Describe(type)} values cannot be written in a file");
    }

    /// <summary>The members a file gives for a component or record, each compiled for its member's type.</summary>
    public static List<(SerialMember Member, ValuePlan Value, string Where)> Members(
        JsonElement obj, Type type, CompileContext cc, string where, ISet<string>? skip = null)
    {
        // Entries keep file order and are not merged. If "speed" and "_speed" both find one
        // member, both plans are listed, and a record sets them in turn, so the later one wins.
        var list = new List<(SerialMember, ValuePlan, string)>();
        var members = SerialMember.Of(type);
        foreach (var p in obj.EnumerateObject())
        {
            if (skip is not null && skip.Contains(p.Name))
            {
                continue;
            }

            var member = members.Find(p.Name);
            var at = $"{where}.{p.Name}";
            if (member is null)
            {
                var known = string.Join(", ", members.All.Select(m => m.Name));
                cc.Error(at, $"{type.Name} has no field '{p.Name}' ({(known.Length > 0 ? "it has " + known : "it has no settable fields")})");
                continue;
            }

            // A member whose value fails is not listed, so a record keeps its own default for it.
            if (Compile(p.Value, member.Type, cc, at) is { } plan)
            {
                list.Add((member, plan, at));
            }
        }

        return list;
    }

    private static ValuePlan? Enum(JsonElement e, Type type, CompileContext cc, string where)
    {
        // A fraction such as 1.5 fails TryGetInt64 and ends in the "name or number" error below.
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out var n))
        {
            return new ConstantPlan(System.Enum.ToObject(type, n));
        }

        if (e.ValueKind == JsonValueKind.String)
        {
            var s = e.GetString()!;
            // TryParse also reads numeric text, so strings that start with a digit or '-' are
            // turned away: "2" is refused while the bare number 2 is accepted.
            var isName = s.Length > 0 && !char.IsDigit(s[0]) && s[0] != '-';
            // Combined flags such as "A, B" can parse to a value that IsDefined does not know,
            // hence the exception for Flags enums.
            if (isName && System.Enum.TryParse(type, s, ignoreCase: true, out var value) &&
                (System.Enum.IsDefined(type, value!) || type.IsDefined(typeof(FlagsAttribute), false)))
            {
                return new ConstantPlan(value);
            }

            return Fail(cc, where, $"'{s}' is not a {type.Name} (one of {string.Join(", ", System.Enum.GetNames(type))})");
        }

        return Expected(cc, where, $"a {type.Name} name or number", e);
    }

    private static ValuePlan? Number(JsonElement e, Type type, CompileContext cc, string where)
    {
        if (e.ValueKind != JsonValueKind.Number)
        {
            return Expected(cc, where, "a number", e);
        }

        // Floating types are handled before the decimal step because decimal ends near 7.9e28, and
        // a double of 1e300 would be refused there.
        if (type == typeof(float) || type == typeof(double))
        {
            var d = e.GetDouble();
            return type == typeof(float) ? new ConstantPlan((float)d) : new ConstantPlan(d);
        }

        // These count as primitive types, so they get this far and need their own refusal.
        if (type == typeof(char) || type == typeof(IntPtr) || type == typeof(UIntPtr))
        {
            return Fail(cc, where, $"{Describe(type)} values cannot be written in a file");
        }

        if (!e.TryGetDecimal(out var m))
        {
            return Fail(cc, where, $"{e.GetRawText()} is out of range for {Describe(type)}");
        }

        // ChangeType would round a fraction silently, turning 3.5 into 4 for an int. 3.0 passes
        // because only the value is compared.
        if (type != typeof(decimal) && m != decimal.Truncate(m))
        {
            return Fail(cc, where, $"expected a whole number, got {e.GetRawText()}");
        }

        // ChangeType does the range check for the target type: 300 for a byte or -1 for a uint
        // throws, and is reported as out of range.
        try
        {
            return new ConstantPlan(Convert.ChangeType(m, type, CultureInfo.InvariantCulture));
        }
        catch (OverflowException)
        {
            return Fail(cc, where, $"{e.GetRawText()} is out of range for {Describe(type)}");
        }
    }

    private static ValuePlan? List(JsonElement e, Type type, CompileContext cc, string where)
    {
        if (e.ValueKind != JsonValueKind.Array)
        {
            return Expected(cc, where, "an array", e);
        }

        var element = type.IsArray ? type.GetElementType()! : CollectionShapes.ListElement(type)!;
        var items = new List<ValuePlan>();
        var i = 0;
        // The index counts every item in the file, failed ones included, while only good items are
        // kept. For an int array, [1, "x", 3] reports item [1] and builds 1, 3.
        foreach (var item in e.EnumerateArray())
        {
            if (Compile(item, element, cc, $"{where}[{i++}]") is { } plan)
            {
                items.Add(plan);
            }
        }

        return type.IsArray
            ? new ArrayPlan(element, items.ToArray())
            : new ListPlan(typeof(List<>).MakeGenericType(element), element, items.ToArray());
    }

    private static ValuePlan? Dictionary(JsonElement e, Type valueType, CompileContext cc, string where)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            return Expected(cc, where, "an object", e);
        }

        var entries = new List<(string, ValuePlan)>();
        // A failed entry is left out. A repeated key stays in the list twice, and the last one
        // wins when the dictionary is filled.
        foreach (var p in e.EnumerateObject())
        {
            if (Compile(p.Value, valueType, cc, $"{where}.{p.Name}") is { } plan)
            {
                entries.Add((p.Name, plan));
            }
        }

        return new DictionaryPlan(typeof(Dictionary<,>).MakeGenericType(typeof(string), valueType), valueType, entries.ToArray());
    }

    private static ValuePlan? Record(JsonElement e, Type type, CompileContext cc, string where)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            // The record-by-id hint is left out for value types, since SpecialForm does not accept
            // that form for them.
            return Expected(cc, where, $"an object of {type.Name} fields{(type.IsValueType ? string.Empty : " or {\"record\": \"id\"}")}", e);
        }

        // Bad members are dropped, yet the record is still planned, so even an empty object
        // produces one with its defaults.
        var members = Members(e, type, cc, where);
        return new RecordPlan(type, members.Select(m => (m.Member, m.Value)).ToArray());
    }

    /// <summary>A material written as its name in the library; an unknown name is reported and drawn in the error colour.</summary>
    private static ValuePlan NamedMaterial(string name, CompileContext cc, string where)
    {
        // The library is asked once, at compile time; the plan then copies this material for every
        // build. Unlike the other handlers this one never returns null, so the member is set even
        // after an error.
        if (MaterialLibrary.Create(name) is { } material)
        {
            return new MaterialPlan(material);
        }

        cc.Error(where, $"no material named '{name}' in content/Materials");
        return new MaterialPlan(MaterialLibrary.Missing(name));
    }

    private static int CountProperties(JsonElement e)
    {
        var n = 0;
        foreach (var unused in e.EnumerateObject())
        {
            n++;
        }

        return n;
    }

    /// <summary>
    /// The Name of a nullable type does not say what it wraps, so int? is spelled "Int32?" here.
    /// </summary>
    internal static string Describe(Type t) => Nullable.GetUnderlyingType(t) is { } u ? u.Name + "?" : t.Name;

    internal static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => $"the string \"{Shorten(e.GetString()!)}\"",
        JsonValueKind.Number => $"the number {e.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
        JsonValueKind.Array => "an array",
        JsonValueKind.Object => "an object",
        _ => "null",
    };

    /// <summary>
    /// Keeps long strings from flooding a message: 41 characters become the first 40 plus "...".
    /// </summary>
    private static string Shorten(string s) => s.Length <= 40 ? s : s[..40] + "...";

    private static ValuePlan? Expected(CompileContext cc, string where, string what, JsonElement got) =>
        Fail(cc, where, $"expected {what}, got {Describe(got)}");

    /// <summary>
    /// Returns null so that a handler can report and give up in one return statement.
    /// </summary>
    private static ValuePlan? Fail(CompileContext cc, string where, string message)
    {
        cc.Error(where, message);
        return null;
    }
}
