/*
 * Checks how key bindings are built from the defaults plus stored preference records, and how a
 * changed binding is checked and written back. The loading tests go through Load, which fills a
 * fresh PreferenceStore with the given records and hands back the bindings with the notices that
 * loading raised. Of turns one action's keys into the comma-separated form, so each expectation is
 * a plain string in binding order. The tests that call Set build their own store, because they
 * must look into it afterwards.
 */
using Desktop.Input;
using Engine.Diagnostics;
using Engine.Prefs;

namespace Desktop.Tests.Input;

public class KeyBindingTests
{
    private static (KeyBindings Bindings, List<string> Log) Load(params (string Key, object Value)[] records)
    {
        var log = new List<string>();
        using var engineLog = new EngineLog();
        var prefs = new PreferenceStore(null, engineLog);
        foreach (var (key, value) in records)
        {
            // Only strings and ints are stored; a value of another type is dropped without a word,
            // so a test that needs one must add a case here. The int case lets a test plant a
            // record of the wrong type.
            switch (value)
            {
                case string s: prefs.SetString(key, s); break;
                case int i: prefs.SetInt(key, i); break;
            }
        }
        // The bindings report through log.Add, so the returned list holds one entry for each
        // notice given while loading.
        return (KeyBindings.Load(prefs, log.Add), log);
    }

    private static string Of(KeyBindings b, string action) => KeyBindings.Format(b.For(action));

    [Fact]
    public void The_defaults_follow_the_desktop_controls()
    {
        var (b, log) = Load();
        Assert.Empty(log);
        Assert.Equal("MouseLeft,PadRT", Of(b, "fire"));
        Assert.Equal("MouseRight,PadLT", Of(b, "aim"));
        Assert.Equal("Q,WheelUp,WheelDown,PadY", Of(b, "weapon"));
        Assert.Equal("Escape,PadStart", Of(b, "pause"));
        Assert.Equal("W", Of(b, KeyBindings.Forward));
        Assert.Equal("A", Of(b, KeyBindings.Left));
    }

    [Theory]
    // record, what fire is bound to after loading, log lines
    [InlineData("Space,MouseLeft", "Space,MouseLeft", 0)]
    [InlineData(" space , mouseleft ,, SPACE", "Space,MouseLeft", 0)]   // case, blanks and repeats are forgiven
    [InlineData("Space,Bogus,MouseLeft,Nope", "Space,MouseLeft", 1)]    // unknown entries dropped, one line
    [InlineData("Bogus", "MouseLeft,PadRT", 1)]                             // nothing usable: the default stays
    [InlineData("", "", 0)]                                              // deliberately unbound
    [InlineData("1,F5,WheelDown", "One,F5,WheelDown", 0)]
    public void A_record_keeps_its_known_entries_and_logs_the_rest_once(string record, string expected, int lines)
    {
        // In the last case the digit "1" comes back as "One": names are matched loosely when read,
        // but printed in one fixed form.
        var (b, log) = Load(("Binding.fire", record));
        Assert.Equal(expected, Of(b, "fire"));
        Assert.Equal(lines, log.Count);
        if (lines > 0) Assert.Contains("Binding.fire", log[0]);
    }

    [Fact]
    public void Records_for_unknown_actions_or_of_the_wrong_type_are_ignored_with_a_line_each()
    {
        // Four records, two notices: teleport is no known action and jump holds an int. Reload is
        // valid, and Other.key lacks the "Binding." prefix, so it draws no notice.
        var (b, log) = Load(("Binding.teleport", "T"), ("Binding.jump", 5), ("Binding.reload", "F"), ("Other.key", "x"));
        Assert.Equal(2, log.Count);
        Assert.Contains(log, l => l.Contains("Binding.teleport"));
        Assert.Contains(log, l => l.Contains("Binding.jump"));
        // A record that can't be used leaves the action on its default instead of unbinding it.
        Assert.Equal("Space,PadA", Of(b, "jump"));
        Assert.Equal("F", Of(b, "reload"));
    }

    [Fact]
    public void A_changed_binding_is_stored_cleaned_up_and_read_back()
    {
        using var engineLog = new EngineLog();
        var prefs = new PreferenceStore(null, engineLog);
        var log = new List<string>();
        var b = KeyBindings.Load(prefs, log.Add);
        // Set still succeeds when part of the record is unknown: Zzz is dropped with one notice,
        // and the two known keys are stored in their printed form.
        Assert.True(b.Set("crouch", "leftcontrol, C, Zzz", prefs, log.Add));
        Assert.Equal("LeftControl,C", prefs.GetString("Binding.crouch"));
        Assert.Single(log);
        Assert.Equal("LeftControl,C", Of(KeyBindings.Load(prefs, log.Add), "crouch"));
        // An unknown action throws here, while loading a record for one only logs it.
        Assert.Throws<ArgumentException>(() => b.Set("fly", "F", prefs, log.Add));
    }

    [Theory]
    [InlineData("fire", "Esc", "Esc is kept")]
    [InlineData("jump", "Space,Escape", "Esc is kept")]
    [InlineData("reload", "F11", "F11 is kept for the window")]
    public void Rebinding_to_esc_or_a_window_key_is_refused_and_changes_nothing_but_pause_may_have_esc(string action, string record, string notice)
    {
        using var engineLog = new EngineLog();
        var prefs = new PreferenceStore(null, engineLog);
        var log = new List<string>();
        var b = KeyBindings.Load(prefs, log.Add);
        string before = Of(b, action);
        // The refusal covers the whole record: "Space,Escape" is turned down although Space alone
        // would do.
        Assert.False(b.Set(action, record, prefs, log.Add));
        Assert.Equal(before, Of(b, action));
        // No key in the store means that the refusal wrote nothing, and that loading did not write
        // the defaults out either.
        Assert.False(prefs.HasKey("Binding." + action));
        Assert.Contains(notice, Assert.Single(log), StringComparison.OrdinalIgnoreCase);
        Assert.True(b.Set("pause", "Esc,P", prefs, log.Add));
    }
}
