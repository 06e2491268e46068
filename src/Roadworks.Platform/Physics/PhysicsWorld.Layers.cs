namespace Roadworks.Platform.Physics;

// PhysicsWorld: which layers meet (contacts and trigger overlaps).
public sealed partial class PhysicsWorld
{
    // Bit b of ignoredWith[a] set: colliders on layers a and b neither collide nor report trigger overlaps.
    private readonly uint[] ignoredWith = new uint[32];

    /// <summary>
    /// Makes colliders on layers <paramref name="a"/> and <paramref name="b"/> pass through each other
    /// without touching or reporting overlaps (or, with <paramref name="ignore"/> false, meet again).
    /// Ray casts keep to their own layer masks.
    /// </summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if ((uint)a > 31 || (uint)b > 31) throw new ArgumentOutOfRangeException(a > 31 || a < 0 ? nameof(a) : nameof(b), "layers are 0 to 31");
        if (ignore)
        {
            ignoredWith[a] |= 1u << b;
            ignoredWith[b] |= 1u << a;
        }
        else
        {
            ignoredWith[a] &= ~(1u << b);
            ignoredWith[b] &= ~(1u << a);
        }
    }

    /// <summary>Whether layers <paramref name="a"/> and <paramref name="b"/> pass through each other.</summary>
    public bool GetIgnoreLayerCollision(int a, int b)
        => (uint)a <= 31 && (uint)b <= 31 && (ignoredWith[a] & (1u << b)) != 0;

    internal bool LayersMeet(Collider a, Collider b) => !GetIgnoreLayerCollision(a.GameObject.Layer, b.GameObject.Layer);
}
