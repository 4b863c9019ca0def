using JabLab.Platform;

namespace JabLab.Game;

/// <summary>
/// Everything the player owns is counted in signed 32-bit integers (coins, diamonds, spins,
/// power-up stocks). Every payout and every purchase goes through here, so a balance stops at the
/// largest (or smallest) value instead of wrapping round to a negative one.
/// </summary>
public static class Balance
{
    /// <summary><paramref name="current"/> + <paramref name="amount"/>, held to the 32-bit range.</summary>
    public static int Sum(int current, int amount) => (int)Math.Clamp((long)current + amount, int.MinValue, int.MaxValue);

    /// <summary>
    /// Reads the saved balance under <paramref name="key"/>, adds <paramref name="amount"/>
    /// (negative for a price) without wrapping, writes it back and returns it.
    /// </summary>
    public static int Add(Prefs prefs, string key, int amount)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        int value = Sum(prefs.GetInt(key), amount);
        prefs.SetInt(key, value);
        return value;
    }
}
