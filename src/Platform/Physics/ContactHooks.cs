using System.Reflection;

namespace Tarnavel.Platform.Physics;

/// <summary>Which contact hooks a component type overrides, found once per type, so that contacts skip the others.</summary>
internal static class ContactHooks
{
    /// <summary>Whether the component overrides the hook of that kind of contact (worked out once for its type).</summary>
    public static bool Handles(Component c, ContactKind kind) => (c.Hooks.Contacts & (1 << (int)kind)) != 0;

    /// <summary>The contact hooks the type overrides, a bit for each <see cref="ContactKind"/>.</summary>
    internal static int FlagsOf(Type t)
    {
        int flags = 0;
        if (Overrides(t, nameof(Component.OnTriggerEnter), typeof(Collider2D))) flags |= 1 << (int)ContactKind.TriggerEnter;
        if (Overrides(t, nameof(Component.OnTriggerExit), typeof(Collider2D))) flags |= 1 << (int)ContactKind.TriggerExit;
        if (Overrides(t, nameof(Component.OnCollisionEnter), typeof(Collision2D))) flags |= 1 << (int)ContactKind.CollisionEnter;
        if (Overrides(t, nameof(Component.OnCollisionExit), typeof(Collision2D))) flags |= 1 << (int)ContactKind.CollisionExit;
        return flags;
    }

    private static bool Overrides(Type t, string name, Type arg)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, new[] { arg });
        return m != null && m.DeclaringType != typeof(Component);
    }
}
