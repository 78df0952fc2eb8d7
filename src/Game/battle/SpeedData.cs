/*
 * Keeps the movement numbers of organisms in public fields and gives them out through read-only
 * properties. A property reads its field at each call, so a field changed at run time shows at the
 * next read.
 */
namespace Tarnavel;

/// <summary>Tuning of organism movement ("Speed Data/Speed Data"): "conquered" values for every organism not the player's.</summary>
public class SpeedData
{
    public float _defaultConqueredSphereSpeed = 3f;
    public float _conqueredSphereAcceleration = 4f;
    public float _conqueredSphereDistanceDeacceleration = 5f;
    public float _defaultPlayerSphereSpeed = 3f;
    public float _playerSphereAcceleration = 4f;
    public float _playerSphereDistanceDeacceleration = 5f;
    /// <summary>
    /// Has no conquered counterpart: in this set only the player's organisms have a mass.
    /// </summary>
    public float _playerSphereMass = 5f;

    public float DefaultConqueredSphereSpeed => _defaultConqueredSphereSpeed;
    public float ConqueredSphereAcceleration => _conqueredSphereAcceleration;
    public float ConqueredSphereDistanceDeacceleration => _conqueredSphereDistanceDeacceleration;
    public float DefaultPlayerSphereSpeed => _defaultPlayerSphereSpeed;
    public float PlayerSphereAcceleration => _playerSphereAcceleration;
    public float PlayerSphereDistanceDeacceleration => _playerSphereDistanceDeacceleration;
    public float PlayerSphereMass => _playerSphereMass;
}
