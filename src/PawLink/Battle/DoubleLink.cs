namespace PawLink.Battle;

/// <summary>
/// A circular doubly linked list with a sentinel node; the chain being dragged is one. Element 0
/// is the sentinel's <c>Next</c>, the last element its <c>Prev</c>. Positions are zero-based; a
/// position outside the list is a programming error and throws.
/// </summary>
/// <remarks>
/// Nodes dropped by <see cref="Clear"/> or a delete are kept and handed out again by the next
/// insert, so building and releasing chains all battle long allocates nothing after warm-up.
/// </remarks>
public sealed class DoubleLink<T>
    where T : class
{
    /// <summary>Message of a negative position given to <see cref="Append"/>.</summary>
    public const string NoSuchPosition = "位置不存在";

    /// <summary>Message of a position lookup outside the list.</summary>
    public const string IndexOverflow = "索引溢出或者链表为空";

    /// <summary>Message of an <see cref="Insert"/> with nowhere to insert.</summary>
    public const string NoInsertPoint = "没有可插入的点或者索引溢出了";

    private readonly BdNode<T> _linkHead;
    private readonly Stack<BdNode<T>> spare = new();
    private int _size;

    public DoubleLink()
    {
        _linkHead = new BdNode<T>(null, null, null);
        _linkHead.Prev = _linkHead;
        _linkHead.Next = _linkHead;
    }

    public int Count => _size;

    public int GetSize() => _size;

    public bool IsEmpty() => _size == 0;

    /// <summary>Inserts <paramref name="item"/> so that it becomes element <paramref name="index"/>; <c>Append(size, item)</c> appends.</summary>
    /// <exception cref="IndexOutOfRangeException">index is negative, or greater than the size.</exception>
    public void Append(int index, T item)
    {
        if (index < 0)
        {
            throw new IndexOutOfRangeException(NoSuchPosition);
        }

        var before = index == 0 ? _linkHead : GetNode(index - 1);
        Link(item, before, before.Next);
    }

    /// <summary>The element at <paramref name="index"/>.</summary>
    /// <exception cref="IndexOutOfRangeException">index is outside the list.</exception>
    public T Get(int index) => GetNode(index).Data!;

    public T GetFirst() => GetNode(0).Data!;

    public T GetLast() => GetNode(_size - 1).Data!;

    /// <summary>The element before position <paramref name="index"/>; for position 0 the sentinel's empty data.</summary>
    public T? GetPrev(int index) => GetNode(index).Prev.Data;

    /// <summary>True if some element is <paramref name="item"/> (default equality; identity for balls).</summary>
    public bool Contains(T item)
    {
        var comparer = EqualityComparer<T>.Default;
        for (var node = _linkHead.Next; node != _linkHead; node = node.Next)
        {
            if (comparer.Equals(node.Data, item))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Inserts <paramref name="item"/> before element <paramref name="index"/>.</summary>
    /// <exception cref="InvalidOperationException">The list is empty or index is not below the size.</exception>
    public void Insert(int index, T item)
    {
        if (_size < 1 || index >= _size)
        {
            throw new InvalidOperationException(NoInsertPoint);
        }

        var at = GetNode(index);
        Link(item, at.Prev, at);
    }

    /// <summary>Unlinks the element at <paramref name="index"/>.</summary>
    public void Del(int index) => Unlink(GetNode(index));

    public void DelFirst() => Del(0);

    public void DelLast() => Del(_size - 1);

    /// <summary>Empties the list.</summary>
    public void Clear()
    {
        var node = _linkHead.Next;
        while (node != _linkHead)
        {
            var next = node.Next;
            Recycle(node);
            node = next;
        }

        _linkHead.Prev = _linkHead;
        _linkHead.Next = _linkHead;
        _size = 0;
    }

    /// <summary>Writes every element to the console between two banner lines.</summary>
    public void ShowAll()
    {
        Console.WriteLine("******************* 链表数据如下 *******************");
        for (var node = _linkHead.Next; node != _linkHead; node = node.Next)
        {
            Console.WriteLine(node.Data);
        }

        Console.WriteLine("******************* 链表数据展示完毕 *******************");
    }

    /// <summary>Copies the elements in order into a list (the list is cleared first).</summary>
    public void CopyTo(List<T> target)
    {
        target.Clear();
        for (var node = _linkHead.Next; node != _linkHead; node = node.Next)
        {
            target.Add(node.Data!);
        }
    }

    /// <summary>Walks the elements in order without allocating.</summary>
    public Enumerator GetEnumerator() => new(_linkHead);

    private BdNode<T> GetNode(int index)
    {
        if (index < 0 || index >= _size)
        {
            throw new IndexOutOfRangeException(IndexOverflow);
        }

        BdNode<T> node = _linkHead;
        if (index < _size / 2)
        {
            for (var i = 0; i <= index; i++)
            {
                node = node.Next;
            }
        }
        else
        {
            for (var i = 0; i < _size - index; i++)
            {
                node = node.Prev;
            }
        }

        return node;
    }

    private void Link(T item, BdNode<T> prev, BdNode<T> next)
    {
        BdNode<T> node;
        if (spare.Count > 0)
        {
            node = spare.Pop();
            node.Data = item;
            node.Prev = prev;
            node.Next = next;
        }
        else
        {
            node = new BdNode<T>(item, prev, next);
        }

        prev.Next = node;
        next.Prev = node;
        _size++;
    }

    private void Unlink(BdNode<T> node)
    {
        node.Prev.Next = node.Next;
        node.Next.Prev = node.Prev;
        _size--;
        Recycle(node);
    }

    private void Recycle(BdNode<T> node)
    {
        node.Data = null;
        node.Prev = node;
        node.Next = node;
        spare.Push(node);
    }

    /// <summary>Walks a list's elements in order; the list must not change during the walk.</summary>
    public struct Enumerator
    {
        private readonly BdNode<T> head;
        private BdNode<T> node;

        internal Enumerator(BdNode<T> head)
        {
            this.head = head;
            node = head;
        }

        public readonly T Current => node.Data!;

        public bool MoveNext()
        {
            node = node.Next;
            return node != head;
        }
    }
}
