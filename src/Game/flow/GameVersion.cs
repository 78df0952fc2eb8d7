using System.Reflection;

namespace Tarnavel;

/// <summary>The game's version, as the program's project file sets it; shown in the menu and by --version.</summary>
public static class GameVersion
{
    private static string? _text;

    /// <summary>The version of the running program ("0.9.0"); the build's source marks after '+' are left out.</summary>
    public static string Text
    {
        get => _text ??= Read(Assembly.GetEntryAssembly());
        set => _text = value;
    }

    public static string Read(Assembly? assembly)
    {
        string? v = assembly?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                    ?? assembly?.GetName().Version?.ToString(3);
        if (string.IsNullOrWhiteSpace(v)) return "0.0.0";
        int plus = v.IndexOf('+');
        return plus >= 0 ? v[..plus] : v;
    }
}
