namespace Tornelo.Engine;

/// <summary>
/// The base pool: a set of idle objects (each at most once), a template or a factory for new ones,
/// and callbacks that recycle, rest and wake objects. It grows by one object per request it cannot
/// serve and never shrinks.
/// </summary>
public class GenericPool<T> : IPool<T> where T : class
{
    protected HashSet<T> pool = new(ReferenceEqualityComparer.Instance);
    protected T original;
    public Func<T> Constructor;
    public Action<T> Recycler;
    public Action<T> Disabler;
    public Action<T> Activator;

    public T Get()
    {
        T item = null;
        if (pool.Count > 0)
        {
            using (var e = pool.GetEnumerator())
            {
                e.MoveNext();
                item = e.Current;
            }
            pool.Remove(item);
        }
        else
        {
            item = MakeNew();
        }
        if (item != null) Activator?.Invoke(item);
        return item;
    }

    public void Return(T objectToPool)
    {
        // Giving back nothing, or an object already at rest, changes nothing.
        if (objectToPool == null || pool.Contains(objectToPool)) return;
        Recycler?.Invoke(objectToPool);
        Disabler?.Invoke(objectToPool);
        pool.Add(objectToPool);
    }

    public void CopyTo(T[] array) => pool.CopyTo(array);

    public int Count => pool.Count;

    /// <summary>A copy of the template, else what the factory makes, put to rest; nothing without either.</summary>
    protected virtual T MakeNew()
    {
        T made = original != null ? CopyOriginal() : Constructor?.Invoke();
        if (made != null) Disabler?.Invoke(made);
        return made;
    }

    /// <summary>Copies the template (scene objects override this).</summary>
    protected virtual T CopyOriginal() => null;
}
