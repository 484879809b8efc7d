using System.Reflection;

namespace Plankrise.Game.Tests.Fixtures;

/// <summary>Checks that a scene builder left no reference of a behaviour unset.</summary>
internal static class Wiring
{
    /// <summary>
    /// Throws naming every public field of <paramref name="behaviour"/> that is declared as never null (no '?' on
    /// its type) and still holds null: a reference the content forgot to wire.
    /// </summary>
    public static void AssertWired(object behaviour)
    {
        // One context a call: it caches as it reads and is not safe to share between tests running side by side.
        var nullability = new NullabilityInfoContext();
        var missing = new List<string>();
        foreach (var field in behaviour.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (field.FieldType.IsValueType) continue;
            if (nullability.Create(field).ReadState != NullabilityState.NotNull) continue;
            if (field.GetValue(behaviour) == null) missing.Add(field.Name);
        }
        if (missing.Count > 0)
            throw new InvalidOperationException($"{behaviour.GetType().Name} left unwired: {string.Join(", ", missing)}");
    }
}
