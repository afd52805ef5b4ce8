namespace Desktop.Rendering;

/// <summary>A run of a mesh's indices to draw in one call, ordered near to far.</summary>
internal struct IndexRange : IComparable<IndexRange>
{
    public int Start;
    public int End;
    public float Depth;

    public readonly int CompareTo(IndexRange other) => Depth.CompareTo(other.Depth);
}
