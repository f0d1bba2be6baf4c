namespace Pebbleton.Platform.Tests;

/// <summary>Lets one table of cases cover ints, floats and strings alike.</summary>
static class PrefsValues
{
    public static void Set(string key, object value)
    {
        switch (value)
        {
            case int i: Prefs.SetInt(key, i); break;
            case float f: Prefs.SetFloat(key, f); break;
            case string s: Prefs.SetString(key, s); break;
            default: throw new ArgumentException($"no prefs type for {value.GetType()}");
        }
    }

    /// <summary>Reads the key as the type of <paramref name="defaultValue"/>.</summary>
    public static object Get(string key, object defaultValue) => defaultValue switch
    {
        int i => Prefs.GetInt(key, i),
        float f => Prefs.GetFloat(key, f),
        string s => Prefs.GetString(key, s),
        _ => throw new ArgumentException($"no prefs type for {defaultValue.GetType()}"),
    };

    /// <summary>A default of the same type that no test stores, so reading it back proves the key was not used.</summary>
    public static object Unused(object like) => like switch
    {
        int => -7,
        float => -7.5f,
        _ => "unused",
    };

    // Floats are compared by bits: 0 and -0 are equal as numbers but must both survive.
    public static void AssertSame(object expected, object actual)
    {
        if (expected is float e && actual is float a) Assert.Equal(BitConverter.SingleToInt32Bits(e), BitConverter.SingleToInt32Bits(a));
        else Assert.Equal(expected, actual);
    }
}
