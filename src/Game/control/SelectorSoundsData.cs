using Tarnavel.Platform.Audio;

namespace Tarnavel;

/// <summary>The order sounds of the selection: one for a move order, one for an upgrade order.</summary>
public class SelectorSoundsData
{
    public AudioClip? _moveAudioClip;
    public AudioClip? _upgradeAudioClip;

    public AudioClip? MoveAudioClip => _moveAudioClip;
    public AudioClip? UpgradeAudioClip => _upgradeAudioClip;

    /// <summary>The asset the game settings loaded, or null when it is missing.</summary>
    public static SelectorSoundsData? Loaded => GameSettings.SelectorSoundsData as SelectorSoundsData;
}
