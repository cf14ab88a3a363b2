/*
 * Forwards each call to the store of Engine.Current, looked up afresh every time rather than
 * cached, so calls follow whichever engine is current at that moment.
 */
using Vexa.Platform.Core;

namespace Vexa.Platform.Storage;

/// <summary>The current engine's user preferences, for components.</summary>
public static class Preferences
{
    private static PreferenceStore Store => Engine.Current.Preferences;

    public static bool HasKey(string key) => Store.HasKey(key);

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static void DeleteKey(string key) => Store.DeleteKey(key);
}
