namespace Tarnavel.Platform.Physics;

/// <summary>How a body moves: by forces and contacts, by its velocity alone, or not at all.</summary>
public enum RigidbodyType2D
{
    Dynamic = 0,
    Kinematic = 1,
    Static = 2,
}
