namespace Tarnavel.Platform.Physics;

/// <summary>What a contact event reports.</summary>
internal enum ContactKind : byte
{
    TriggerEnter,
    TriggerExit,
    CollisionEnter,
    CollisionExit,
}
