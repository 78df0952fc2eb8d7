namespace Tarnavel;

/// <summary>The component of the level-end panel.</summary>
public interface IEndLevelDialog
{
    void Show(LevelResult result);
}
