namespace Brennavoth.Game.Platform;

/// <summary>
/// JSON text for plain records with public fields and lists: keys in declaration order, a readable
/// layout, integers as JSON integers and 32-bit reals always with a fraction part, reading back to the
/// same value.
/// </summary>
public interface IJson
{
    /// <summary>The record as indented JSON text.</summary>
    string ToJson<T>(T record) where T : class;

    /// <summary>A new record from JSON text; throws FormatException when the text is not a valid record.</summary>
    T FromJson<T>(string json) where T : class, new();
}
