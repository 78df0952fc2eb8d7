/*
 * Turns the bare name of a fixture into its full path or its text.
 */
using System.Runtime.CompilerServices;

namespace Tarnavel.Game.Tests;

/// <summary>Files kept beside the tests' sources in Fixtures/.</summary>
internal static class Fixtures
{
    public static string Path(string name) => System.IO.Path.Combine(Directory(), name);

    public static string Text(string name) => File.ReadAllText(Path(name));

    /// <summary>
    /// The compiler fills in the path of this source file. Two steps up lead out of Persistence, so
    /// the sources must still lie there when the tests run.
    /// </summary>
    private static string Directory([CallerFilePath] string here = "") =>
        System.IO.Path.Combine(System.IO.Path.GetDirectoryName(System.IO.Path.GetDirectoryName(here)!)!, "Fixtures");
}
