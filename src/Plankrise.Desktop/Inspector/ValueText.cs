/*
 * Turns values into the short text and colour the inspector shows, with numbers written the same
 * way under every system language. Format chooses by the value's runtime type, leaning on Number
 * for numeric parts and on TypeName for collections and for types without a case of their own. It
 * keeps no changing state, so calls can come in any order.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Plankrise.Engine;

namespace Plankrise.Desktop;

/// <summary>
/// How the inspector writes a value read from a field, and in which colour. Only plain data is turned into text;
/// references show what they point at, so reading a value never runs the game's own code.
/// </summary>
internal static class ValueText
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// Rounds to three decimals at most and drops trailing zeros: 2 gives "2", 1.50 gives "1.5",
    /// and 0.0004 gives "0".
    /// </summary>
    public static string Number(float v) => v.ToString("0.###", Inv);

    public static string Format(object? value, out Color colour)
    {
        // The cases below that set no colour keep this one.
        colour = InspectorStyle.Reference;
        switch (value)
        {
            case null: colour = InspectorStyle.Null; return "null";
            case bool b: colour = b ? InspectorStyle.True : InspectorStyle.False; return b ? "true" : "false";
            case string s: colour = InspectorStyle.String; return "\"" + s + "\"";
            case float f: colour = InspectorStyle.Number; return Number(f);
            case double d: colour = InspectorStyle.Number; return d.ToString("0.###", Inv);
            case int or long or short or byte or uint or ulong: colour = InspectorStyle.Number; return Convert.ToString(value, Inv) ?? "";
            // A boxed enum does not match the integer case above, so it arrives here and shows its
            // name, or its number when no name fits.
            case Enum e: colour = InspectorStyle.Number; return e.ToString();
            case Vector3 v: colour = InspectorStyle.Number; return $"({Number(v.X)}, {Number(v.Y)}, {Number(v.Z)})";
            case Vector2 v: colour = InspectorStyle.Number; return $"({Number(v.X)}, {Number(v.Y)})";
            case Quaternion q: colour = InspectorStyle.Number; return $"({Number(q.X)}, {Number(q.Y)}, {Number(q.Z)}, {Number(q.W)})";
            case Engine.Color c: colour = InspectorStyle.Number; return $"rgba({Number(c.R)}, {Number(c.G)}, {Number(c.B)}, {Number(c.A)})";
            case GameObject go: return go.IsDestroyed ? go.Name + " (destroyed)" : go.Name;
            case Transform t: return t.GameObject.Name + " · Transform";
            case Component c: return c.GameObject.Name + " · " + c.GetType().Name;
            // Reads only the count, never the elements: an int array of four gives "Int32[] (4)".
            // A HashSet does not implement this interface and falls through to its bare type name.
            case ICollection list: return $"{TypeName(value.GetType())} ({list.Count})";
            case Delegate: return "handler";
            default: return TypeName(value.GetType());
        }
    }

    /// <summary>A type's name as code writes it ("List&lt;Transform&gt;").</summary>
    public static string TypeName(Type type)
    {
        if (!type.IsGenericType) return type.Name;
        var name = type.Name;
        // The runtime name ends in a backtick and the argument count, as in "Dictionary`2", which
        // is cut to "Dictionary". A type nested in a generic one may have no backtick and keeps
        // its whole name.
        int tick = name.IndexOf('`');
        if (tick > 0) name = name[..tick];
        var args = type.GetGenericArguments();
        var parts = new string[args.Length];
        for (int i = 0; i < args.Length; i++) parts[i] = TypeName(args[i]);
        return name + "<" + string.Join(", ", parts) + ">";
    }
}
