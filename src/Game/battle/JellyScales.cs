/*
 * Pairs a mesh scale with a rigidbody scale; both stay at 1 unless the two-argument constructor
 * replaces them.
 */
namespace Tarnavel;

/// <summary>Soft-body scales of one organism level.</summary>
public class JellyScales
{
    public float ScaleMesh = 1f;
    public float ScaleRigidbodies = 1f;

    public JellyScales() { }

    public JellyScales(float scaleMesh, float scaleRigidbodies)
    {
        ScaleMesh = scaleMesh;
        ScaleRigidbodies = scaleRigidbodies;
    }
}
