namespace Lumo.AdvFrame;

/// <summary>
/// Reusable instances: a queue of free ones, handed out first in, first out, and the set of those handed out. It grows
/// whenever it is asked while none is free, and shrinks only through <see cref="Clear"/>.
/// </summary>
public class GenericPool<T> where T : class
{
    private protected readonly Queue<T> pool = new();
    private protected readonly HashSet<T> handedOut = new(ReferenceEqualityComparer.Instance);

    /// <summary>After <see cref="GetInstance"/> had to make a new instance.</summary>
    public event Action<T>? Event_CreatePrefab;

    /// <summary>For every instance handed out.</summary>
    public event Action<T>? Event_OutPool;

    /// <summary>For every instance taken back.</summary>
    public event Action<T>? Event_ReturnPool;

    /// <summary>How many are free: a count, not a limit.</summary>
    public int Capacity => pool.Count;

    /// <summary>The live set, not a copy: copy it before changing the pool while walking it.</summary>
    public HashSet<T> AllOutPoolInstance => handedOut;

    /// <summary>The plain pool keeps no objects of the engine, so there is nothing to end.</summary>
    public virtual void Clear()
    {
    }

    public virtual T GetInstance()
    {
        T instance;
        if (!pool.TryDequeue(out var free))
        {
            instance = CreateInstance();
            FrameEvents.Raise(Event_CreatePrefab, instance);
        }
        else
        {
            instance = free;
        }

        if (!handedOut.Add(instance))
            Log.Error("此对象已经出池：" + instance);
        FrameEvents.Raise(Event_OutPool, instance);
        return instance;
    }

    public virtual T CreateInstance() => Activator.CreateInstance<T>();

    /// <summary>One that is not out, given back twice or never from here, is refused with an error line.</summary>
    public virtual void RecycleInstance(T instance)
    {
        if (!handedOut.Remove(instance))
        {
            Log.Error("要回收的对象不属于当前池管理，可能是二次回收：" + instance);
            return;
        }

        pool.Enqueue(instance);
        FrameEvents.Raise(Event_ReturnPool, instance);
    }

    public virtual void RecycleAllInstance()
    {
        foreach (var instance in handedOut)
        {
            pool.Enqueue(instance);
            FrameEvents.Raise(Event_ReturnPool, instance);
        }

        handedOut.Clear();
    }

    /// <summary>Makes free instances until there are so many, without telling anyone. It never removes one.</summary>
    public virtual void EnsureCapacity(int capacity)
    {
        while (pool.Count < capacity)
            pool.Enqueue(CreateInstance());
    }
}
