namespace Tornelo.Engine;

/// <summary>A pool of behaviours that are switched off while idle: their timed sequences stop and they take no steps.</summary>
public class BehaviourPool<T> : ComponentPool<T> where T : Component, new()
{
    public BehaviourPool(Node attatchedObject, int initialSize, Func<T> constructor = null, Action<T> recycler = null)
        : base(attatchedObject, 0, constructor, recycler)
    {
        Disabler = Disable;
        Activator = Activate;
        for (int i = 0; i < initialSize; i++)
        {
            var made = MakeNew();
            if (made == null) continue;
            Disable(made);
            pool.Add(made);
        }
    }

    private static void Disable(T behaviour)
    {
        behaviour.StopAllSequences();
        behaviour.Enabled = false;
    }

    private static void Activate(T behaviour) => behaviour.Enabled = true;
}
