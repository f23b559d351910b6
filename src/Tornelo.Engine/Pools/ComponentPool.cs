/*
 * Fills its idle set during construction and makes later objects through the same MakeNew, which
 * Get calls when nothing is idle.
 */
namespace Tornelo.Engine;

/// <summary>A pool of components, made by a factory or added to one host object.</summary>
public class ComponentPool<T> : GenericPool<T> where T : Component, new()
{
    protected readonly Node attatchedObject;

    public ComponentPool(Node attatchedObject, int initialSize, Func<T> constructor = null, Action<T> recycler = null)
    {
        pool = new HashSet<T>(ReferenceEqualityComparer.Instance);
        this.attatchedObject = attatchedObject;
        Constructor = constructor;
        Recycler = recycler;
        // Must come last, since MakeNew reads the factory and host assigned above.
        Fill(initialSize);
    }

    protected void Fill(int count)
    {
        for (int i = 0; i < count; i++)
        {
            var made = MakeNew();
            if (made != null) pool.Add(made);
        }
    }

    /// <summary>
    /// A factory wins over the host, and with neither the result is null; unlike the base version,
    /// this does not call Disabler.
    /// </summary>
    protected override T MakeNew()
    {
        if (Constructor != null) return Constructor();
        return attatchedObject?.AddComponent<T>();
    }
}
