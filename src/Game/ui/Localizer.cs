namespace Tarnavel;

/// <summary>Applies the interface language. The languages are stored in the progress record by their numbers.</summary>
public partial class Localizer : Component
{
    /// <summary>The interface languages; a value's name is also the name of its text table.</summary>
    public enum Lanuages
    {
        Undefined = -1,
        English = 0,
        Russian = 1,
        German = 2,
        Danish = 3,
        Spanish = 4,
        Italian = 5,
        Chinese = 6,
        Korean = 7,
        Polish = 8,
        Portuguese = 9,
        French = 10,
        Czech = 11,
        Swedish = 12,
        Japanese = 13,
    }
}
