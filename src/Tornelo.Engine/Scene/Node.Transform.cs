/*
 * Keeps a node's local pose and derives its world matrix and rotation from the parent chain on
 * demand. World setters convert into the parent's frame and end in the local setters, which store
 * the value and call MarkDirty. That flags the node and its whole subtree, and the next world read
 * runs UpdateWorld, which refreshes stale ancestors first. Code that writes the local fields
 * directly, as SetParent does, must call MarkDirty afterwards.
 */
using System.Numerics;
using Tornelo.Engine.Mathematics;

namespace Tornelo.Engine;

public sealed partial class Node
{
    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        // Normalizing on every store keeps repeated turns from drifting away from unit length.
        set { localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    /// <summary>Local rotation as Euler angles in the game's convention.</summary>
    public Vector3 LocalEulerAngles
    {
        get => Mathematics.Rotation.ToEuler(localRotation);
        set => LocalRotation = Mathematics.Rotation.Euler(value);
    }

    public Vector3 Position
    {
        get { UpdateWorld(); return localToWorld.Translation; }
        // The parent's inverse undoes its scale too: under an unrotated parent at x = 10 with
        // scale 2, a world x of 14 is stored as 2.
        set => LocalPosition = Parent != null ? Parent.InverseTransformPoint(value) : value;
    }

    public Quaternion Rotation
    {
        get { UpdateWorld(); return worldRotation; }
        set => LocalRotation = Parent != null ? Quaternion.Inverse(Parent.Rotation) * value : value;
    }

    public Vector3 EulerAngles
    {
        get => Mathematics.Rotation.ToEuler(Rotation);
        set => Rotation = Mathematics.Rotation.Euler(value);
    }

    /// <summary>World scale as a vector (exact without skew).</summary>
    public Vector3 LossyScale => Parent != null ? Parent.LossyScale * localScale : localScale;

    public Matrix4x4 LocalToWorldMatrix { get { UpdateWorld(); return localToWorld; } }

    public Matrix4x4 WorldToLocalMatrix
    {
        // Inverted anew on each read; only the forward matrix is cached.
        get { Matrix4x4.Invert(LocalToWorldMatrix, out var inv); return inv; }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);
    /// <summary>
    /// Uses the rotation alone, so scale and position leave the result's length unchanged, unlike
    /// TransformPoint.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Turns the node by <paramref name="degrees"/> about an axis, either a world axis
    /// through its own position or an axis of its own frame.</summary>
    public void Rotate(Vector3 axis, float degrees, Space relativeTo = Space.Self)
    {
        var turn = Mathematics.Rotation.AngleAxis(degrees, axis);
        // The right-hand quaternion acts first, so a turn on the right is about the node's own
        // axes and one on the left about world axes.
        if (relativeTo == Space.Self) LocalRotation = localRotation * turn;
        else Rotation = turn * Rotation;
    }

    /// <summary>Turns the node about a world axis through a world point (moves and turns).</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var turn = Mathematics.Rotation.AngleAxis(degrees, axis);
        // Swings the offset from the pivot: a node at x = 3 turned 180 degrees about Y through x =
        // 1 has offset 2, which becomes -2, so it lands at x = -1.
        Position = point + Vector3.Transform(Position - point, turn);
        Rotation = turn * Rotation;
    }

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    /// <summary>Points the node's +z at <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var forward = target - Position;
        // Closer than about 1e-6 units there is no usable direction to normalize, so the rotation
        // is kept.
        if (forward.LengthSquared() < 1e-12f) return;
        Rotation = LookRotation(Vector3.Normalize(forward), worldUp);
    }

    /// <summary>Rotation whose +z is <paramref name="forward"/> and whose +y leans to <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        forward = Vector3.Normalize(forward);
        var right = Vector3.Cross(up, forward);
        // When up is parallel to forward the cross product vanishes, so X stands in: forward +Y
        // with up +Y gives right +Z and newUp +X.
        if (right.LengthSquared() < 1e-10f) right = Vector3.Cross(Vector3.UnitX, forward);
        right = Vector3.Normalize(right);
        var newUp = Vector3.Cross(forward, right);
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            newUp.X, newUp.Y, newUp.Z, 0,
            forward.X, forward.Y, forward.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    internal void MarkDirty()
    {
        TransformVersion++;
        // Even an already dirty node walks its subtree, because each descendant's TransformVersion
        // must advance on every change.
        if (worldDirty) { MarkChildrenDirty(); return; }
        worldDirty = true;
        MarkChildrenDirty();
    }

    private void MarkChildrenDirty()
    {
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            c.TransformVersion++;
            if (!c.worldDirty) { c.worldDirty = true; }
            c.MarkChildrenDirty();
        }
    }

    private void UpdateWorld()
    {
        if (!worldDirty) return;
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        if (Parent != null)
        {
            // Row vectors put the local matrix first, while quaternions put the parent first.
            // Reading the parent's matrix cleans it, so a clean node has clean ancestors.
            localToWorld = local * Parent.LocalToWorldMatrix;
            worldRotation = Quaternion.Normalize(Parent.Rotation * localRotation);
        }
        else
        {
            localToWorld = local;
            worldRotation = localRotation;
        }
        worldDirty = false;
    }
}
