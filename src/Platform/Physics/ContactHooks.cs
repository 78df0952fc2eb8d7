using System.Reflection;

namespace Tarnavel.Platform.Physics;

/// <summary>Which contact hooks a component type overrides, found once per type, so that contacts skip the others.</summary>
internal static class ContactHooks
{
    private static readonly Dictionary<Type, int> Cache = new();

    public static bool Handles(Type t, ContactKind kind)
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
        return (flags & (1 << (int)kind)) != 0;
    }

    private static bool Overrides(Type t, string name, Type arg)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, new[] { arg });
        return m != null && m.DeclaringType != typeof(Component);
    }
}
