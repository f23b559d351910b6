namespace Tornelo.Engine;

/// <summary>A pool of copies of a template scene object. Idle copies are inactive and hidden from the scene listing.</summary>
public class SceneObjectPool : GenericPool<Node>
{
    public SceneObjectPool(Node original, int initialSize, Action<Node> recycler = null)
    {
        pool = new HashSet<Node>(ReferenceEqualityComparer.Instance);
        this.original = original;
        Recycler = recycler;
        Disabler = Disable;
        Activator = Activate;
        for (int i = 0; i < initialSize; i++)
        {
            var made = MakeNew();
            if (made != null) pool.Add(made);
        }
    }

    public Node Template => original;

    // Copies are made asleep: they wake when first handed out.
    protected override Node CopyOriginal() => Node.Instantiate(original, null, false);

    private static void Disable(Node node)
    {
        node.SetActive(false);
        node.HideInHierarchy = true;
    }

    private static void Activate(Node node)
    {
        node.HideInHierarchy = false;
        node.SetActive(true);
    }
}
