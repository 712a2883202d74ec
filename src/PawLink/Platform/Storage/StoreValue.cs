namespace PawLink.Platform.Storage;

/// <summary>
/// One saved value as it lies in the store: the type it was saved with and its raw content.
/// Read it through the typed getters of a store or a <see cref="StoreSnapshot"/>, which check
/// the type and fall back to the caller's default.
/// </summary>
public readonly struct StoreValue
{
    private StoreValue(StoreValueType type, StoredForm form, long number, string? text)
    {
        Type = type;
        Form = form;
        Number = number;
        Text = text;
    }

    /// <summary>The type the value was saved with.</summary>
    public StoreValueType Type { get; }

    /// <summary>Whether the content is an integer, a text, or something the store cannot read.</summary>
    internal StoredForm Form { get; }

    /// <summary>The integer content, when <see cref="Form"/> is a number.</summary>
    internal long Number { get; }

    /// <summary>The text content, when <see cref="Form"/> is a text.</summary>
    internal string? Text { get; }

    internal static StoreValue FromNumber(StoreValueType type, long number) =>
        new(type, StoredForm.Number, number, null);

    internal static StoreValue FromText(StoreValueType type, string text) =>
        new(type, StoredForm.Text, 0, text);

    internal static StoreValue Unreadable(StoreValueType type) =>
        new(type, StoredForm.Other, 0, null);

    /// <summary>A short description for logs, e.g. "Int 42" or "StringList [\"a\"]".</summary>
    public override string ToString() => Form switch
    {
        StoredForm.Number => $"{Type} {Number}",
        StoredForm.Text => $"{Type} \"{Text}\"",
        _ => $"{Type} (unreadable)",
    };
}
