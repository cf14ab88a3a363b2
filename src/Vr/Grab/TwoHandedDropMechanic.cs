namespace Vexa;

/// <summary>What happens to the other hand when the primary hand lets go of a two-handed hold.</summary>
public enum TwoHandedDropMechanic
{
    Drop = 0,
    Transfer = 1,
    None = 2,
}
