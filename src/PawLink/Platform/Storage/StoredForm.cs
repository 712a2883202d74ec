namespace PawLink.Platform.Storage;

/// <summary>How a value's content lies in the store.</summary>
internal enum StoredForm
{
    Number,
    Text,
    Other,
}
