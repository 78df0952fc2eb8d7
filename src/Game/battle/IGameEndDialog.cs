namespace Tarnavel;

/// <summary>The component of the campaign-end panel.</summary>
public interface IGameEndDialog
{
    void Show();
}
