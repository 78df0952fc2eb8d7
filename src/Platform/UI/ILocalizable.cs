namespace Tarnavel.Platform.UI;

/// <summary>A component that fills in its texts again when the language changes (the "OnLocalize" broadcast).</summary>
public interface ILocalizable
{
    void OnLocalize();
}
