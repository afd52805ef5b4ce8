using System.Numerics;

namespace Engine.Core;

/// <summary>
/// A 64-bit fingerprint of a run's state (FNV-1a over the bits of what is added): two runs that agree on it
/// agree, as far as anyone can tell, on everything that was added. Floats go in bit for bit.
/// </summary>
public sealed class StateHash
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;
    private ulong h = Offset;

    /// <summary>The fingerprint so far.</summary>
    public ulong Value => h;

    /// <summary>Starts over.</summary>
    public void Clear() => h = Offset;

    /// <summary>Adds an int.</summary>
    public void Add(int v)
    {
        uint u = unchecked((uint)v);
        for (int i = 0; i < 4; i++, u >>= 8) h = unchecked((h ^ (u & 0xFF)) * Prime);
    }

    /// <summary>Adds a 64-bit value.</summary>
    public void Add(ulong v)
    {
        Add(unchecked((int)v));
        Add(unchecked((int)(v >> 32)));
    }

    /// <summary>Adds a float, bit for bit (0 and -0 differ).</summary>
    public void Add(float v) => Add(BitConverter.SingleToInt32Bits(v));

    /// <summary>Adds a flag.</summary>
    public void Add(bool v) => Add(v ? 1 : 0);

    /// <summary>Adds a string (its length first, so "ab"+"c" and "a"+"bc" differ).</summary>
    public void Add(string? s)
    {
        if (s == null)
        {
            Add(-1);
            return;
        }
        Add(s.Length);
        foreach (char c in s) h = unchecked((h ^ c) * Prime);
    }

    /// <summary>Adds a point or direction.</summary>
    public void Add(Vector3 v)
    {
        Add(v.X);
        Add(v.Y);
        Add(v.Z);
    }

    /// <summary>Adds a rotation.</summary>
    public void Add(Quaternion q)
    {
        Add(q.X);
        Add(q.Y);
        Add(q.Z);
        Add(q.W);
    }

    /// <summary>The fingerprint as 16 hex digits.</summary>
    public static string Format(ulong value) => value.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);
}
