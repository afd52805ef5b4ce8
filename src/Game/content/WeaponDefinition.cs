using System.Reflection;
using Game.player;

namespace Game.content;

/// <summary>One weapon of the arsenal as read from its data file: its slot, name, look and sounds, and the values it gives its weapon component.</summary>
public sealed class WeaponDefinition
{
    public int slot;
    public string name = "";
    /// <summary>The ownership key that grants it, or empty.</summary>
    public string key = "";
    public string model = "";
    public string sound = "";
    /// <summary>Throws from the grenade pool entry.</summary>
    public bool grenade;
    public readonly List<(FieldInfo Field, object Value)> values = new();

    /// <summary>Lays the values on a weapon component.</summary>
    public void Apply(WeaponBehavior weapon)
    {
        for (int i = 0; i < values.Count; i++) values[i].Field.SetValue(weapon, values[i].Value);
    }

    /// <summary>Reads one value of a weapon component field.</summary>
    public T Get<T>(string field, T absent)
    {
        for (int i = 0; i < values.Count; i++)
            if (values[i].Field.Name == field) return (T)values[i].Value;
        return absent;
    }
}
