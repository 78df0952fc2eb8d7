namespace Tarnavel;

/// <summary>Base of the tutorial slide shows.</summary>
public partial class TutorialControllerBase : Component
{
    /// <summary>Dispatched when a show has passed its last slide.</summary>
    public static readonly Signal OnFinished = new();

    static TutorialControllerBase() => GameLoop.RegisterFullReset(OnFinished.RemoveAllListeners);
}
