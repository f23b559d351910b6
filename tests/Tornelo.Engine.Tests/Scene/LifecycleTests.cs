/*
 * Checks the order in which nodes, components and scenes come to life, step and go away. Probe
 * components write each lifecycle call into a list, and the tests compare that list after stepping
 * a HeadlessHost by whole frames. Awake and OnEnable run as soon as a component is added to an
 * active node, while Start waits for the component's first frame. Further tests cover scene
 * activation, path lookup, reparenting and copying of node trees. The host comes first in each
 * test, as frame numbers are expected to begin at 0.
 */
using System.Collections;

namespace Tornelo.Engine.Tests.Scene;

public class LifecycleTests
{
    /// <summary>
    /// Update is recorded with its frame number, so a test can tell in which frame a component ran
    /// as well as how often.
    /// </summary>
    private sealed class Probe : Component
    {
        public readonly List<string> Calls = new();
        public Action OnUpdate;
        protected override void Awake() => Calls.Add("Awake");
        protected override void OnEnable() => Calls.Add("OnEnable");
        protected override void Start() => Calls.Add("Start");
        /// <summary>
        /// The call is recorded before OnUpdate runs, so a hook that throws still leaves its Update
        /// in the list.
        /// </summary>
        protected override void Update() { Calls.Add("Update@" + Time.FrameCount); OnUpdate?.Invoke(); }
        protected override void LateUpdate() => Calls.Add("LateUpdate");
        protected override void OnDisable() => Calls.Add("OnDisable");
        protected override void OnDestroy() => Calls.Add("OnDestroy");
    }

    [Fact]
    public void CallsFollowTheDocumentedOrder()
    {
        using var host = new HeadlessHost();
        var node = new Node("probe");
        var p = node.AddComponent<Probe>();
        host.Step();
        node.SetActive(false);
        node.SetActive(true);
        Node.Destroy(node);
        // Activating again repeats OnEnable but not Awake or Start. Destroying an active node
        // disables it first, and both calls happen inside Destroy, since no step follows it.
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update@0", "LateUpdate", "OnDisable", "OnEnable", "OnDisable", "OnDestroy" }, p.Calls);
    }

    [Fact]
    public void ComponentCreatedDuringAFrameStartsOnTheNext()
    {
        using var host = new HeadlessHost();
        Probe late = null;
        var first = new Node("a").AddComponent<Probe>();
        // The null check limits the hook to a single creation, in frame 0.
        first.OnUpdate = () => { if (late == null) late = new Node("b").AddComponent<Probe>(); };
        host.Step();
        // Although created in the middle of frame 0, the new component gets neither Start nor
        // LateUpdate in that frame.
        Assert.Equal(new[] { "Awake", "OnEnable" }, late.Calls);
        host.Step();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update@1", "LateUpdate" }, late.Calls);
    }

    /// <summary>
    /// Components leave and rejoin the set being stepped in several ways at once. A mistake in
    /// closing the gaps would skip a neighbour, step it twice or keep stepping a sleeping one.
    /// </summary>
    [Fact]
    public void OnlyAwakeComponentsStepAsTheyComeAndGoFromTheirPool()
    {
        using var host = new HeadlessHost();
        var pool = new List<Probe>();
        for (int i = 0; i < 6; i++) pool.Add(new Node("copy " + i).AddComponent<Probe>());
        host.Step();
        // Put some to sleep, destroy some before them (their entries close up), wake one again.
        pool[1].Node.SetActive(false);
        pool[4].Node.SetActive(false);
        pool[5].Enabled = false;
        Node.Destroy(pool[0].Node);
        host.Step();
        pool[4].Node.SetActive(true);
        Node.Destroy(pool[2].Node);
        // Clearing the lists makes the counts below cover just the two frames that follow.
        foreach (var p in pool) p.Calls.Clear();
        host.RunFrames(2);

        // StartsWith leaves out "LateUpdate", which merely contains the word.
        int Updates(Probe p) => p.Calls.Count(c => c.StartsWith("Update"));
        Assert.Equal(0, Updates(pool[1]));
        // Number 3 was never touched, but destroyed and sleeping components lay on both sides of
        // it, so it must still step exactly once a frame.
        Assert.Equal(2, Updates(pool[3]));
        Assert.Equal(2, Updates(pool[4]));
        Assert.Equal(0, Updates(pool[5]));
        pool[5].Enabled = true;
        host.Step();
        Assert.Equal(1, Updates(pool[5]));
    }

    [Fact]
    public void AnExceptionInAStepIsCountedAndTheLoopGoesOn()
    {
        using var host = new HeadlessHost();
        var bad = new Node("bad").AddComponent<Probe>();
        bad.OnUpdate = () => throw new InvalidOperationException("boom");
        var good = new Node("good").AddComponent<Probe>();
        host.RunFrames(3);
        // One error for each of 3 frames: the throwing component is neither removed nor disabled,
        // and the one created after it still reaches frame 2.
        Assert.Equal(3, Log.ErrorCount);
        Assert.Contains("Update@2", good.Calls);
    }

    [Fact]
    public void SceneLoadHoldsActivationAndReportsProgress()
    {
        using var host = new HeadlessHost();
        Probe built = null;
        // The builder runs while activation is held back, so the nodes exist but their components
        // have had no calls.
        SceneManager.Register("Main", s => built = new Node("root").AddComponent<Probe>());
        var op = SceneManager.LoadSceneAsync("Main");
        op.AllowSceneActivation = false;
        host.RunFrames(5);
        // Progress waits at 0.9 until activation is allowed; IsDone turns true on the step after
        // that.
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Empty(built.Calls);
        op.AllowSceneActivation = true;
        host.Step();
        Assert.True(op.IsDone);
        // Start is absent because it belongs to the frame after activation.
        Assert.Equal(new[] { "Awake", "OnEnable" }, built.Calls);
        Assert.True(SceneManager.SetActiveScene(op.Scene));
    }

    [Fact]
    public void FindByPathAndReparentKeepingTheWorldPose()
    {
        using var host = new HeadlessHost();
        var root = new Node("Root") { LocalPosition = new(1, 2, 3) };
        var content = new Node("Content", root);
        var grid = new Node("Grid", content) { LocalPosition = new(0, 1, 0) };
        // The path is relative to the node searched from and leaves out that node's own name.
        Assert.Same(grid, root.Find("Content/Grid"));
        Assert.Null(root.Find("Content/Nope"));
        var other = new Node("Other") { LocalPosition = new(10, 0, 0), LocalRotation = Tornelo.Engine.Mathematics.Rotation.Euler(0, 90, 0) };
        var before = grid.Position;
        // Grid sits at (1, 3, 3) in the world. Keeping that place under a moved and turned parent
        // forces a new local position.
        grid.SetParent(other, worldPositionStays: true);
        Assert.True(System.Numerics.Vector3.Distance(before, grid.Position) < 1e-4f);
        var local = grid.LocalPosition;
        // With false the local position is kept as it is, so the node's world position changes
        // with its new parent.
        grid.SetParent(root, worldPositionStays: false);
        Assert.Equal(local, grid.LocalPosition);
    }

    [Fact]
    public void InstantiateRemapsReferencesIntoTheCopy()
    {
        using var host = new HeadlessHost();
        var template = new Node("Dice");
        // Deactivating the template before it gets a component keeps Awake from running on it;
        // active: true then wakes just the copy.
        template.SetActive(false);
        var face = new Node("1", template);
        var holder = template.AddComponent<Holder>();
        holder.Face = face;
        holder.Faces = new[] { face };
        var copy = Node.Instantiate(template, null, active: true);
        var h = copy.GetComponent<Holder>();
        Assert.Same(copy.Find("1"), h.Face);
        Assert.Same(copy.Find("1"), h.Faces[0]);
        // The array itself must be new as well: with a shared one, remapping the copy's entries
        // would overwrite the template's.
        Assert.NotSame(holder.Faces, h.Faces);
        Assert.True(h.Awoke);
        Assert.False(holder.Awoke);
    }

    /// <summary>
    /// Holds a node reference directly and inside an array, the two forms that have to be remapped.
    /// </summary>
    private sealed class Holder : Component
    {
        public Node Face;
        public Node[] Faces;
        public bool Awoke;
        protected override void Awake() => Awoke = true;
    }
}
