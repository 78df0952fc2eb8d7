using Tarnavel.Platform.Rendering;

namespace Tarnavel;

/// <summary>The stationary home of aliens: worn down like them, and the battle is not won while it stands.</summary>
public class Nest : OneTrickElement
{
    public enum AlienRace { Alien1 = 0, Alien2 = 1, Alien3 = 2, Alien4 = 3 }

    /// <summary>The pictures of one race's nest.</summary>
    public sealed class SpriteData
    {
        public AlienRace Race;
        public string? Body;
        public string? Back;
    }

    public SpriteRenderer? BackSprite;
    public SpriteRenderer? BodySprite;
    public AlienRace Race;
    public SpriteData[] RaceSprites = Array.Empty<SpriteData>();

    protected override void Start()
    {
        base.Start();
        var data = RaceSprites.FirstOrDefault(d => d.Race == Race);
        if (BodySprite != null) BodySprite.SpriteName = data?.Body;
        if (BackSprite != null) BackSprite.SpriteName = data?.Back;
    }
}
