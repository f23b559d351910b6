namespace Tornelo.Engine;

/// <summary>A pool of ready-made objects: taken out when needed, given back when done.</summary>
public interface IPool<T>
{
    /// <summary>An idle object, or a new one when none is idle (a pool never runs dry).</summary>
    T Get();
    /// <summary>Puts an object back to rest; giving back an idle object changes nothing.</summary>
    void Return(T objectToPool);
    /// <summary>Copies the idle objects into <paramref name="array"/>.</summary>
    void CopyTo(T[] array);
    /// <summary>Number of idle objects.</summary>
    int Count { get; }
}
