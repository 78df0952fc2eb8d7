namespace Tarnavel;

/// <summary>The battle camera's controller as the end sequence uses it.</summary>
public interface ICameraZoom
{
    void ZoomOut(float amount);
}
