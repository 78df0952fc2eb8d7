using Tarnavel.Platform.Physics;

namespace Tarnavel;

/// <summary>
/// The battle's physics layers: walls, organisms' bodies, organisms' wall colliders, and one layer per side for
/// its antibodies. Antibodies of different sides meet, antibodies reach organisms and bounce off walls, walls
/// stop organisms through their wall colliders, and organisms bump each other.
/// </summary>
public static class BattleLayers
{
    public const int Default = 0;
    public const int Walls = 8;
    public const int Organisms = 9;
    public const int OrganismWalls = 10;

    /// <summary>Layer of side −1 (ownerless antibodies); side k lives on <see cref="FirstAntibodyLayer"/> + 1 + k.</summary>
    public const int FirstAntibodyLayer = 12;
    public const int LastOwner = 10;

    public static int Antibodies(int owner) => FirstAntibodyLayer + 1 + Math.Clamp(owner, -1, LastOwner);

    public static int AntibodyMask(int owner) => 1 << Antibodies(owner);

    public static bool IsAntibodyLayer(int layer) => layer >= FirstAntibodyLayer && layer <= FirstAntibodyLayer + 1 + LastOwner;

    /// <summary>Whether two layers' colliders meet in the battle.</summary>
    public static bool Collide(int a, int b)
    {
        if (IsAntibodyLayer(a) && IsAntibodyLayer(b)) return a != b;
        if (IsAntibodyLayer(a)) return b is Organisms or Walls;
        if (IsAntibodyLayer(b)) return a is Organisms or Walls;
        if (a == Organisms && b == Organisms) return true;
        if ((a == OrganismWalls && b == Walls) || (a == Walls && b == OrganismWalls)) return true;
        return a == Default && b == Default;
    }

    /// <summary>Sets the physics layer matrix of the battle.</summary>
    public static void ApplyMatrix()
    {
        for (int a = 0; a < 32; a++)
            for (int b = a; b < 32; b++)
                Physics2D.IgnoreLayerCollision(a, b, !Collide(a, b));
    }
}
