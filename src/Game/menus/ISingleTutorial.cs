namespace Tarnavel.UI;

/// <summary>The in-battle tutorial panel's one-off tips, shown by their number.</summary>
public interface ISingleTutorial
{
    void ShowSingle(int number);
}
