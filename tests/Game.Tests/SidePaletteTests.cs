/*
 * Measures how far apart the battle sides' colours look, by passing pairs of SidePalette colours
 * through ColourVision, which simulates a kind of vision and returns a difference. Both the
 * ordinary colours and the separate distance palette are held to the same threshold. Further tests
 * check the simulations themselves, since the palette results rest on them. The palette choice and
 * the player's colour are global state, so the test that changes them also puts them back.
 */
namespace Tarnavel.Game.Tests;

/// <summary>The sides' drawn colours stay apart for players with normal vision, protanopia and deuteranopia.</summary>
public class SidePaletteTests
{
    /// <summary>
    /// Drops the alpha, which the difference calculation does not take.
    /// </summary>
    private static Vector3 Rgb(Vector4 c) => new(c.X, c.Y, c.Z);

    /// <summary>CIE L*a*b* difference below which two small cells of colour are easily taken for each other.</summary>
    private const float Apart = 20f;

    /// <summary>
    /// One row for each player colour index from 0 to 4. xUnit needs the value wrapped in an object
    /// array.
    /// </summary>
    public static IEnumerable<object[]> PlayerColours() => Enumerable.Range(0, 5).Select(c => new object[] { c });

    [Theory]
    [MemberData(nameof(PlayerColours))]
    public void EverySideOfAFourSideBattleAndTheNeutralOnesStandApartInEveryView(int playerColour)
    {
        // Side 0 is the neutral one. Five colours make 10 pairs, checked under three kinds of
        // vision for each player colour.
        var sides = new (string Name, Vector3 Colour)[]
        {
            ("player", Rgb(SidePalette.Player(playerColour))), ("side 2", Rgb(SidePalette.Side(2))), ("side 3", Rgb(SidePalette.Side(3))),
            ("side 4", Rgb(SidePalette.Side(4))), ("neutral", Rgb(SidePalette.Side(0))),
        };
        foreach (var kind in new[] { ColourVision.Kind.Normal, ColourVision.Kind.Protanopia, ColourVision.Kind.Deuteranopia })
            for (int i = 0; i < sides.Length; i++)
                for (int j = i + 1; j < sides.Length; j++)
                {
                    float d = ColourVision.Difference(sides[i].Colour, sides[j].Colour, kind);
                    Assert.True(d >= Apart, $"{sides[i].Name} and {sides[j].Name} differ by only {d:0.0} under {kind}");
                }
    }

    /// <summary>The palette chosen for distance: every pair of its eleven colours apart for every kind of colour vision.</summary>
    [Theory]
    [InlineData(ColourVision.Kind.Normal)]
    [InlineData(ColourVision.Kind.Protanopia)]
    [InlineData(ColourVision.Kind.Deuteranopia)]
    [InlineData(ColourVision.Kind.Tritanopia)]
    public void EveryPairOfTheDistancePaletteStandsApartForEachKindOfVision(ColourVision.Kind kind)
    {
        var colours = SidePalette.Distance.OrderBy(p => p.Key).ToList();
        // Owner indexes start at 0 for the neutral side, so a full palette has one colour more
        // than the highest owner.
        Assert.Equal(SpriteBook.MaxOwner + 1, colours.Count);
        var ground = new Vector3(0.04f, 0.055f, 0.1f);
        for (int i = 0; i < colours.Count; i++)
        {
            // The neutral colour is excused from standing out against the dark ground, but it must
            // still differ from the other sides in the loop below.
            if (colours[i].Key != 0)
                Assert.True(ColourVision.Difference(Rgb(colours[i].Value), ground, kind) >= Apart, $"side {colours[i].Key} sinks into the field under {kind}");
            for (int j = i + 1; j < colours.Count; j++)
            {
                float d = ColourVision.Difference(Rgb(colours[i].Value), Rgb(colours[j].Value), kind);
                Assert.True(d >= Apart, $"sides {colours[i].Key} and {colours[j].Key} differ by only {d:0.0} under {kind}");
            }
        }
    }

    [Fact]
    public void WithTheDistancePaletteChosenEverySideAndThePlayerWhateverColourTheyChoseAreDrawnInIt()
    {
        // Colour 3 is picked because it differs from the distance palette's player colour, as the
        // next assertion confirms. If they were equal, the check for owner 1 would pass even with
        // the switch ignored.
        UserSettings.Instance.PlayerColorIdx = 3;
        Assert.NotEqual(SidePalette.Distance[1], SidePalette.Current(1));
        SidePalette.UsesDistance = true;
        // The flag is static, so it has to be reset even when an assertion throws, or later tests
        // would draw in the wrong palette.
        try
        {
            for (int owner = 0; owner <= SpriteBook.MaxOwner; owner++) Assert.Equal(SidePalette.Distance[owner], SidePalette.Current(owner));
            Assert.Equal(SidePalette.Distance[1], SidePalette.Player(3));
        }
        finally
        {
            SidePalette.UsesDistance = false;
            UserSettings.Instance.PlayerColorIdx = 0;
        }
    }

    [Fact]
    public void TritanopiaMergesBlueWithGreenButKeepsRedFromGreen()
    {
        // The blue and green pair must lose more than 40 % of its difference compared with the
        // call that names no kind.
        Assert.True(ColourVision.Difference(new Vector3(0.1f, 0.45f, 0.8f), new Vector3(0.1f, 0.55f, 0.45f), ColourVision.Kind.Tritanopia)
            < ColourVision.Difference(new Vector3(0.1f, 0.45f, 0.8f), new Vector3(0.1f, 0.55f, 0.45f)) * 0.6f);
        Assert.True(ColourVision.Difference(new Vector3(0.8f, 0.2f, 0.1f), new Vector3(0.2f, 0.7f, 0.2f), ColourVision.Kind.Tritanopia) > 40f);
    }

    [Fact]
    public void DrawnColoursKeepTheSettingsHueAndTheTablesStayAsTheyAre()
    {
        var table = GameSettings.ToColor(GameSettings.ActiveGlowColors[2]);
        var drawn = SidePalette.Side(2);
        // Pins the settings entry itself, so that the drawn colour is adjusted in SidePalette and
        // not by editing the table.
        Assert.Equal((0, 154, 214, 255), GameSettings.ActiveGlowColors[2]);
        // X of a Lab value is its lightness, compared here after rounding to whole units.
        Assert.Equal(SidePalette.SideLightness[2], ColourVision.Lab(Rgb(drawn)).X, 0);
        var a = ColourVision.Oklab(Rgb(table));
        var b = ColourVision.Oklab(Rgb(drawn));
        // In Oklab the hue is the angle of the Z and Y components, and 0.05 radians is about 3
        // degrees. This blue lies well away from the jump between π and -π, so a plain subtraction
        // is enough.
        Assert.True(MathF.Abs(MathF.Atan2(a.Z, a.Y) - MathF.Atan2(b.Z, b.Y)) < 0.05f, "the hue moved");
    }

    [Theory]
    [InlineData(ColourVision.Kind.Protanopia)]
    [InlineData(ColourVision.Kind.Deuteranopia)]
    public void TheSimulationsMergeRedAndOliveButKeepGreyAndBlue(ColourVision.Kind kind)
    {
        // A red and an olive, far apart for normal vision, come close; grey stays grey; blue stays apart from yellow.
        float redGreen = ColourVision.Difference(new Vector3(0.8f, 0.3f, 0.1f), new Vector3(0.45f, 0.45f, 0.1f), kind);
        // The limits work as a pair: under 25 when simulated and over 35 for the same colours
        // below, so the closeness must come from the simulation.
        Assert.True(redGreen < 25f, $"red and olive still {redGreen:0} apart");
        Assert.True(ColourVision.Difference(new Vector3(0.8f, 0.3f, 0.1f), new Vector3(0.45f, 0.45f, 0.1f)) > 35f);
        // A grey has equal channels and must keep them; a simulation that tinted it would shift
        // the other colours too.
        var grey = ColourVision.Simulate(new Vector3(0.5f), kind);
        Assert.Equal(0.5f, grey.X, 2);
        Assert.Equal(0.5f, grey.Z, 2);
        Assert.True(ColourVision.Difference(new Vector3(0.1f, 0.2f, 0.9f), new Vector3(0.9f, 0.8f, 0.1f), kind) > 60f);
    }
}
