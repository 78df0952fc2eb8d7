using System.Numerics;
using Tarnavel.Desktop.Art;
using Tarnavel.Platform.Rendering;

namespace Tarnavel.Desktop.Tests;

/// <summary>A player who picks white is never taken for the neutral organisms, whatever the colour vision of the one who looks.</summary>
public class WhiteSideTests
{
    private const int White = 4;

    /// <summary>CIE L*a*b* difference a player sees at a glance on small cells.</summary>
    private const float Apart = 30f;

    private static readonly Vector4 Field = new(0.05f, 0.08f, 0.12f, 1f);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void AWhitePlayersOrganismAndItsMembraneStandFarFromANeutralOneInEveryView(int level)
    {
        _ = SpriteBook.All;
        string white = GameSettings.GetPlayerSphereTextureName(White, level);
        // A neutral organism above level 2 wears the level-1 body under its own shell.
        string neutral = "0 " + level, neutralBody = level > 2 ? "0 1" : neutral;
        var (whiteCell, whiteRim) = Means(white, white);
        var (neutralCell, neutralRim) = Means(neutralBody, neutral);
        foreach (var kind in Enum.GetValues<ColourVision.Kind>())
        {
            float cell = ColourVision.Difference(whiteCell, neutralCell, kind), rim = ColourVision.Difference(whiteRim, neutralRim, kind);
            Assert.True(rim >= Apart, $"level {level}: the membranes differ by only {rim:0.0} under {kind}");
            Assert.True(cell >= Apart, $"level {level}: the cells differ by only {cell:0.0} under {kind}");
        }
    }

    /// <summary>The mean colour over the field of the whole organism, and of its membrane (the outer tenth of its radius).</summary>
    private static (Vector3 Cell, Vector3 Rim) Means(string body, string organism)
    {
        const int size = 96;
        var cell = SpritePainter.Paint(SpriteCatalog.Get(body)!.Recipe, size, size);
        var shell = SpritePainter.Paint(SpriteCatalog.Get(organism + " Shell")!.Recipe, size, size);
        Vector3 all = Vector3.Zero, rim = Vector3.Zero;
        int n = 0, m = 0;
        float r = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(r)) / r;
                if (d > 0.9f) continue;
                var c = Field;
                c = cell.At(x, y) + c * (1 - cell.At(x, y).W);
                c = shell.At(x, y) + c * (1 - shell.At(x, y).W);
                var rgb = new Vector3(c.X, c.Y, c.Z);
                all += rgb;
                n++;
                if (d >= 0.8f) { rim += rgb; m++; }
            }
        return (all / n, rim / m);
    }
}
