namespace Tarnavel;

/// <summary>Anything antibodies and skills can attack.</summary>
public interface IAttackable
{
    Transform GetTransform();
    bool IsSameOwner(int id);
    void ApplyDamage(int dmg);
}
