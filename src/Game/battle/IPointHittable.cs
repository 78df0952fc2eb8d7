namespace Tarnavel;

/// <summary>Bombs, aliens and nests react when an antibody's main trigger touches them.</summary>
public interface IPointHittable
{
    void OnPointHit(Point p);
}
