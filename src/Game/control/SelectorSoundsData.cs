using Tarnavel.Platform.Audio;

namespace Tarnavel;

/// <summary>
/// The order sounds of the selection: one for a move order, one for an upgrade order. A clip not set is
/// taken from its resource path when first asked for (the sounds may be made after the asset).
/// </summary>
public class SelectorSoundsData
{
    public const string DefaultMovePath = "Sounds/Move";
    public const string DefaultUpgradePath = "Sounds/UpgradeOrder";

    public AudioClip? _moveAudioClip;
    public AudioClip? _upgradeAudioClip;
    public string MovePath = DefaultMovePath;
    public string UpgradePath = DefaultUpgradePath;

    public AudioClip? MoveAudioClip => _moveAudioClip ??= Resources.Load<AudioClip>(MovePath);
    public AudioClip? UpgradeAudioClip => _upgradeAudioClip ??= Resources.Load<AudioClip>(UpgradePath);

    /// <summary>The asset the game settings loaded, or null when it is missing.</summary>
    public static SelectorSoundsData? Loaded => GameSettings.SelectorSoundsData as SelectorSoundsData;
}
