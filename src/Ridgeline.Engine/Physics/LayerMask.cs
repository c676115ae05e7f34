namespace Ridgeline.Engine.Physics;

/// <summary>A set of object layers (0-31), one bit per layer, used to choose what a ray may hit.</summary>
public readonly struct LayerMask : IEquatable<LayerMask>
{
    public LayerMask(int value) { Value = value; }

    /// <summary>The raw bits: bit n set means layer n is included.</summary>
    public int Value { get; }

    /// <summary>Every layer.</summary>
    public static LayerMask Everything => new(-1);

    /// <summary>No layer at all.</summary>
    public static LayerMask Nothing => new(0);

    /// <summary>Every layer except the given one.</summary>
    public static LayerMask AllBut(int layer) => new(~Bit(layer));

    /// <summary>Just the given layer.</summary>
    public static LayerMask Only(int layer) => new(Bit(layer));

    /// <summary>This set plus a layer.</summary>
    public LayerMask With(int layer) => new(Value | Bit(layer));

    /// <summary>This set without a layer.</summary>
    public LayerMask Without(int layer) => new(Value & ~Bit(layer));

    /// <summary>Whether a layer is in the set; layers outside 0-31 never are.</summary>
    public bool Contains(int layer) => (uint)layer < 32 && (Value & (1 << layer)) != 0;

    private static int Bit(int layer) => (uint)layer < 32 ? 1 << layer : 0;

    public static implicit operator int(LayerMask mask) => mask.Value;
    public static implicit operator LayerMask(int value) => new(value);

    public bool Equals(LayerMask other) => Value == other.Value;
    public override bool Equals(object? obj) => obj is LayerMask m && m.Value == Value;
    public override int GetHashCode() => Value;
    public static bool operator ==(LayerMask a, LayerMask b) => a.Value == b.Value;
    public static bool operator !=(LayerMask a, LayerMask b) => a.Value != b.Value;
    public override string ToString() => $"LayerMask(0x{Value:X8})";
}
