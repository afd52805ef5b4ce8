namespace Engine.Prefs;

/// <summary>One stored preference; a float is kept as its bits so equality is exact.</summary>
internal readonly record struct PrefValue(PrefKind Kind, int Bits, string? Text)
{
    /// <summary>The value boxed as int, float or string.</summary>
    public object Box() => Kind switch
    {
        PrefKind.Int => Bits,
        PrefKind.Float => BitConverter.Int32BitsToSingle(Bits),
        _ => Text ?? "",
    };
}
