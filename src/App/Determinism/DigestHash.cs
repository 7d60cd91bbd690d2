using System.Numerics;

namespace Bladewake.App.Determinism;

/// <summary>
/// A 64-bit hash built from the exact bits of the values added, the same in every process
/// (unlike <see cref="HashCode"/>, which is seeded per process). The mixing is the 64-bit
/// multiply-rotate round used by well-known fast hashes; it is not cryptographic.
/// </summary>
internal struct DigestHash
{
    private const ulong Prime1 = 0x9E3779B185EBCA87UL;
    private const ulong Prime2 = 0xC2B2AE3D27D4EB4FUL;
    private const ulong Prime3 = 0x165667B19E3779F9UL;

    private ulong _state;

    public void Add(ulong value)
    {
        _state ^= BitOperations.RotateLeft(value * Prime2, 31) * Prime1;
        _state = BitOperations.RotateLeft(_state, 27) * Prime1 + Prime3;
    }

    public void Add(long value) => Add(unchecked((ulong)value));

    public void Add(int value) => Add(unchecked((ulong)(uint)value));

    /// <summary>The float's bits: runs that differ in the last place, or in the sign of a zero, differ here.</summary>
    public void Add(float value) => Add(BitConverter.SingleToUInt32Bits(value));

    public void Add(Vector3 value)
    {
        Add(value.X);
        Add(value.Y);
        Add(value.Z);
    }

    public void Add(Quaternion value)
    {
        Add(value.X);
        Add(value.Y);
        Add(value.Z);
        Add(value.W);
    }

    /// <summary>The text's characters and its length (no allocation).</summary>
    public void Add(string text)
    {
        Add(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            Add((uint)text[i]);
        }
    }

    private void Add(uint value) => Add((ulong)value);

    /// <summary>The hash so far, with its bits mixed so that close inputs give unrelated values.</summary>
    public readonly ulong Value
    {
        get
        {
            var h = _state;
            h ^= h >> 33;
            h *= Prime2;
            h ^= h >> 29;
            h *= Prime3;
            h ^= h >> 32;
            return h;
        }
    }
}
