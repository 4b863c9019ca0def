using JabLab.Platform;

namespace JabLab.Game.Shop;

/// <summary>Read-then-write changes of a saved count that stop at the ends of the 32-bit range instead of wrapping.</summary>
public static class Balances
{
    /// <summary>Adds <paramref name="delta"/> to the saved value under <paramref name="key"/> and returns the new value.</summary>
    public static int Add(Prefs prefs, string key, int delta, int missing = 0)
    {
        long sum = (long)prefs.GetInt(key, missing) + delta;
        int value = (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
        prefs.SetInt(key, value);
        return value;
    }
}
