using System.Reflection;

namespace Tarnavel.Platform.Physics;

/// <summary>Which contact hooks a component type overrides, found once per type, so that contacts skip the others.</summary>
internal static class ContactHooks
{
    private static readonly Dictionary<Type, int> Cache = new();

    // The last types asked about, by their handles: a contact asks about every component of both objects, and a
    // battle has only a handful of types, so nearly every question ends here without the dictionary.
    private sealed record Recent(Type Type, int Flags);
    private static readonly Recent?[] RecentTypes = new Recent?[64];

    public static bool Handles(Type t, ContactKind kind)
    {
        int at = (int)((nuint)t.TypeHandle.Value >> 4) & (RecentTypes.Length - 1);
        var recent = RecentTypes[at];
        if (recent == null || !ReferenceEquals(recent.Type, t))
        {
            recent = new Recent(t, FlagsOf(t));
            RecentTypes[at] = recent;
        }
        return (recent.Flags & (1 << (int)kind)) != 0;
    }

    private static int FlagsOf(Type t)
    {
        if (!Cache.TryGetValue(t, out int flags))
        {
            flags = 0;
            if (Overrides(t, nameof(Component.OnTriggerEnter), typeof(Collider2D))) flags |= 1 << (int)ContactKind.TriggerEnter;
            if (Overrides(t, nameof(Component.OnTriggerExit), typeof(Collider2D))) flags |= 1 << (int)ContactKind.TriggerExit;
            if (Overrides(t, nameof(Component.OnCollisionEnter), typeof(Collision2D))) flags |= 1 << (int)ContactKind.CollisionEnter;
            if (Overrides(t, nameof(Component.OnCollisionExit), typeof(Collision2D))) flags |= 1 << (int)ContactKind.CollisionExit;
            Cache[t] = flags;
        }
        return flags;
    }

    private static bool Overrides(Type t, string name, Type arg)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, new[] { arg });
        return m != null && m.DeclaringType != typeof(Component);
    }
}
