namespace Engine.Prefs;

/// <summary>The type of a stored preference.</summary>
internal enum PrefKind : byte
{
    None,
    Int,
    Float,
    String,
}
