using System.Collections;
using System.Numerics;
using Tornelo.App;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;
using Tornelo.Engine.Mathematics;
using Tornelo.Engine.Physics;

namespace Tornelo.Core;

/// <summary>
/// A dice object: six separate face pieces "1" to "6" (each with a rigid body and a renderer) that
/// sit together as a unit cube, and fly apart when the dice explodes.
/// </summary>
public sealed class DiceScript : Component
{
    /// <summary>Seconds the pieces fly before the dice is put back together and returned to its pool.</summary>
    public const float explosionResetTimeLimit = 1.5f;
    /// <summary>The pools this dice goes back to (set on the template by the scene builder; copies share it).</summary>
    public Tornelo.World.PoolManager pools;

    private static readonly string[] pieceNames = { "1", "2", "3", "4", "5", "6" };

    // Where each face piece sits on the assembled dice: Six on top, Two toward −x.
    private static readonly Vector3[] pieceLocalPositions =
    {
        new(0f, -0.5f, 0f), new(-0.5f, 0f, 0f), new(0f, 0f, 0.5f),
        new(0f, 0f, -0.5f), new(0.5f, 0f, 0f), new(0f, 0.5f, 0f),
    };

    private static readonly Vector3[] pieceLocalEulerAngles =
    {
        new(90f, 0f, 180f), new(0f, -90f, 0f), new(0f, 0f, 0f),
        new(0f, 180f, 0f), new(0f, 90f, 0f), new(-90f, 0f, 0f),
    };

    /// <summary>Design number under which the object goes back to its pool; −1 for none.</summary>
    public int diceId = -1;
    public Node[] sides;
    public Rigidbody[] sideRigidbodies;
    public MeshRenderer[] sideRenderers;

    public static Vector3 PieceLocalPosition(int index) => pieceLocalPositions[index];
    public static Quaternion PieceLocalRotation(int index) => Rotation.Euler(pieceLocalEulerAngles[index]);
    public static string PieceName(int index) => pieceNames[index];

    protected override void Awake() => FindPieces();

    /// <summary>Finds the six pieces by name, with their bodies and renderers (once; copies made from a
    /// template that never woke find theirs on first use).</summary>
    private bool FindPieces()
    {
        if (sides != null && sides.Length == 6 && sides[0] != null && sides[0].IsChildOf(Node)) return true;
        sides = new Node[6];
        sideRigidbodies = new Rigidbody[6];
        sideRenderers = new MeshRenderer[6];
        bool complete = true;
        for (int i = 0; i < 6; i++)
        {
            var piece = Node.Find(pieceNames[i]);
            sides[i] = piece;
            sideRigidbodies[i] = piece?.GetComponent<Rigidbody>();
            sideRenderers[i] = piece?.GetComponent<MeshRenderer>();
            complete &= piece != null;
        }
        return complete;
    }

    /// <summary>
    /// Puts the dice back together: pieces kinematic at their places and shown; the dice shown unless
    /// <paramref name="disable"/>; handed back to its pool when <paramref name="returnToPool"/>.
    /// </summary>
    public void Reset(bool disable, bool returnToPool, bool setId, int id)
    {
        if (setId && id != -1) diceId = id;
        FindPieces();
        for (int i = 0; i < 6; i++)
        {
            var piece = sides[i];
            if (piece == null) continue;
            var body = sideRigidbodies[i];
            if (body != null)
            {
                body.IsKinematic = true;
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
            }
            piece.LocalPosition = pieceLocalPositions[i];
            piece.LocalRotation = Rotation.Euler(pieceLocalEulerAngles[i]);
            piece.SetActive(true);
        }
        Node.SetActive(!disable);
        if (returnToPool && diceId != -1)
            pools?.ReturnDice(Node, diceId);
    }

    /// <summary>Bursts the dice into its pieces (the one under the top face hidden), then puts it back
    /// together, hidden, and returns it to its pool after <see cref="explosionResetTimeLimit"/>.</summary>
    public void Explode()
    {
        FindPieces();
        var top = DiceMath.TopSide(Node.LocalEulerAngles);
        var hidden = sides[(int)DiceMath.Opposite(top) - 1];
        hidden?.SetActive(false);

        var centre = Node.Position;
        for (int i = 0; i < 6; i++)
        {
            var body = sideRigidbodies[i];
            if (body == null) continue;
            body.IsKinematic = false;
            body.UseGravity = true;
            float strength = Rand.Range(5f, 10f);
            var origin = centre + new Vector3(0f, Rand.Range(-0.25f, 0.25f), 0f);
            body.AddExplosionForce(strength, origin, 1f, 15f);
            var spin = new Vector3(Rand.Range(0f, 1f), Rand.Range(0f, 1f), Rand.Range(0f, 1f));
            body.AddRelativeTorque(spin * Rand.Range(-10f, 10f));
        }
        StartSequence(ReassembleAfterExplosion());
    }

    private IEnumerator ReassembleAfterExplosion()
    {
        yield return Wait.Seconds(explosionResetTimeLimit);
        Reset(disable: true, returnToPool: true, setId: false, id: -1);
    }
}
