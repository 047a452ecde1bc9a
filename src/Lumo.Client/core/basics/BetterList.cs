namespace Tavi.Utilities;

/// <summary>
/// A growable array with its insides open, for lists that are refilled every frame. Negative indexes and counts change nothing.
/// </summary>
public sealed class BetterList<T>
{
    const int FirstCapacity = 32;

    /// <summary>Slots from <see cref="size"/> on may hold old values.</summary>
    public T[]? buffer;

    public int size;

    /// <summary>Above zero when the first belongs after the second.</summary>
    public delegate int custom_compare<in TParam>(T first, T second, TParam parameter);

    Span<T> Items => buffer.AsSpan(0, size);

    /// <summary>Any slot of the buffer, also one beyond <see cref="size"/>.</summary>
    public T this[int index]
    {
        get => buffer![index];
        set => buffer![index] = value;
    }

    /// <summary>Also visits what is added during the walk.</summary>
    public IEnumerator<T> GetEnumerator()
    {
        for (var i = 0; i < size; i++)
            yield return buffer![i];
    }

    public void PreAllocate(int capacity)
    {
        if (buffer == null || buffer.Length < capacity)
            Reallocate(Math.Max(capacity, 0));
    }

    public void CleanPreWrite(int capacity)
    {
        size = 0;
        PreAllocate(capacity);
    }

    public void Reverse() => Items.Reverse();

    /// <summary>Leaves the slots as they are.</summary>
    public void Clear() => size = 0;

    public void ClearAnSetNull() => ShrinkTo(0);

    public void ClearNullItem()
    {
        var kept = 0;
        foreach (var item in Items)
        {
            if (item != null)
                buffer![kept++] = item;
        }

        ShrinkTo(kept);
    }

    public void Release() => (buffer, size) = (null, 0);

    public void Add(T item)
    {
        if (buffer == null || size == buffer.Length)
            AllocateMore();
        buffer![size++] = item;
    }

    /// <summary>An index at or beyond the end appends.</summary>
    public void Insert(int index, T item)
    {
        if (index < 0)
            return;
        Add(item);
        if (index >= size - 1)
            return;
        Items[index..^1].CopyTo(Items[(index + 1)..]);
        buffer![index] = item;
    }

    public bool Contains(T item) => item != null && IndexOf(item) >= 0;

    public bool Remove(T item)
    {
        var index = IndexOf(item);
        RemoveAt(index);
        return index >= 0;
    }

    public void RemoveAt(int index, int count = 1)
    {
        if (index < 0 || index >= size || count <= 0)
            return;
        count = Math.Min(count, size - index);
        Items[(index + count)..].CopyTo(Items[index..]);
        ShrinkTo(size - count);
    }

    /// <summary>Empties the item's slot, and moves nothing.</summary>
    public bool SetItemNull(T item)
    {
        var index = IndexOf(item);
        if (index >= 0)
            buffer![index] = default!;
        return index >= 0;
    }

    public T? Pop()
    {
        if (size == 0)
            return default;
        var last = Items[^1];
        ShrinkTo(size - 1);
        return last;
    }

    /// <summary>The list's own buffer, trimmed to fit; null when the list is empty.</summary>
    public T[]? ToArray()
    {
        Trim();
        return buffer;
    }

    /// <summary>Stable, quadratic and free of allocation. Answers whether anything moved.</summary>
    public bool Sort(Comparison<T> compare)
    {
        var changed = false;
        for (int bound = size - 1, lastSwap; bound >= 1; bound = lastSwap)
        {
            lastSwap = 0;
            for (var i = 0; i < bound; i++)
            {
                if (compare(buffer![i + 1], buffer[i]) < 0)
                    (buffer[i], buffer[i + 1], changed, lastSwap) = (buffer[i + 1], buffer[i], true, i);
            }
        }

        return changed;
    }

    /// <inheritdoc cref="Sort(Comparison{T})"/>
    public bool Sort<TParam>(custom_compare<TParam> compare, TParam parameter)
    {
        var changed = false;

        // A sound comparison needs fewer passes than there are items; one that contradicts itself must not hang the frame.
        for (var (passes, swapped) = (0, true); swapped && passes < size; passes++)
        {
            swapped = false;
            for (var i = 1; i < size; i++)
            {
                if (compare(buffer![i - 1], buffer[i], parameter) > 0)
                    (buffer[i - 1], buffer[i], changed, swapped) = (buffer[i], buffer[i - 1], true, true);
            }
        }

        return changed;
    }

    int IndexOf(T item) => buffer == null ? -1 : Array.IndexOf(buffer, item, 0, size);

    void ShrinkTo(int newSize)
    {
        Items[newSize..].Clear();
        size = newSize;
    }

    void AllocateMore() => Reallocate(Math.Max(2 * (buffer?.Length ?? 0), FirstCapacity));

    void Reallocate(int capacity)
    {
        var larger = new T[capacity];
        if (size > 0)
            buffer!.CopyTo(larger, 0);
        buffer = larger;
    }

    void Trim()
    {
        if (size <= 0)
            buffer = null;
        else if (size < buffer!.Length)
            buffer = buffer[..size];
    }
}
