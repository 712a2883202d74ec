namespace PawLink.Platform.Storage;

/// <summary>The type a value was saved with; kept beside the value so a read of another type is caught.</summary>
public enum StoreValueType
{
    /// <summary>32-bit integer.</summary>
    Int = 1,

    /// <summary>64-bit integer.</summary>
    Long = 2,

    /// <summary>True or false, saved as 1 or 0.</summary>
    Bool = 3,

    /// <summary>An enumeration value, saved as its integer (an enumerator name is accepted too).</summary>
    Enum = 4,

    /// <summary>A list of strings.</summary>
    StringList = 5,

    /// <summary>A plain string.</summary>
    String = 6,

    /// <summary>A 64-bit floating-point number, saved as its shortest text that reads back the same.</summary>
    Double = 7,
}
