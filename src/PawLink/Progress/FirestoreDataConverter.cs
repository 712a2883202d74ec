namespace PawLink.Progress;

/// <summary>
/// Reads one of the player's cloud documents into the local save and sends that document's queue
/// of changes. The in-memory records are not touched here: they reload from the save once every
/// document has been read.
/// </summary>
/// <typeparam name="T">The record the document belongs to.</typeparam>
public abstract class FirestoreDataConverter<T>
    where T : class
{
    /// <summary>
    /// Stores a document's fields (a field-name map as a snapshot gives it) in the local save and
    /// answers the record they belong to; null when <paramref name="value"/> is no field map (or the
    /// document's fields belong to several records). A field the game cannot use is left out with a
    /// log line, so a damaged document never replaces a good saved value.
    /// </summary>
    public abstract T? FromFirestore(object value);

    /// <summary>Sends the document's queued changes as one partial update (nothing when the queue is empty).</summary>
    public abstract void UpdateFirestore();
}
