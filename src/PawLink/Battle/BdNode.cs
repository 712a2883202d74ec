namespace PawLink.Battle;

/// <summary>One node of a <see cref="DoubleLink{T}"/>: the element and its two neighbours.</summary>
public sealed class BdNode<T>
{
    public BdNode(T? data, BdNode<T>? prev, BdNode<T>? next)
    {
        Data = data;
        Prev = prev!;
        Next = next!;
    }

    public T? Data { get; set; }

    public BdNode<T> Prev { get; set; }

    public BdNode<T> Next { get; set; }
}
