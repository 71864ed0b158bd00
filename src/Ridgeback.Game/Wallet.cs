using Ridgeback.Engine.Core;
using Ridgeback.Engine.Storage;

namespace Ridgeback.Game;

/// <summary>
/// The player's cash, gems and diamonds. The preference store keeps them under "TotalCash", "Gem" and "Diamond" and
/// stays the one truth: the wallet reads the store every time and writes straight through to it, and tells its
/// listeners of each change made through it, so the screens that show a total need not poll the store.
/// </summary>
public sealed class Wallet
{
    readonly PreferenceStore prefs;

    public Wallet(PreferenceStore prefs) => this.prefs = prefs;

    /// <summary>A total changed through the wallet: the currency and its new total.</summary>
    public event Action<Currency, int>? Changed;

    /// <summary>The running game's wallet, made on first use.</summary>
    public static Wallet Current
    {
        get
        {
            var runtime = Runtime.Current ?? throw new InvalidOperationException("the wallet needs a running game");
            var wallet = runtime.Services.Get<Wallet>();
            if (wallet == null) runtime.Services.Set(wallet = new Wallet(runtime.Prefs));
            return wallet;
        }
    }

    public static string Key(Currency currency) => currency switch
    {
        Currency.Gem => ProgressKeys.Gem,
        Currency.Diamond => ProgressKeys.Diamond,
        _ => ProgressKeys.TotalCash,
    };

    public int this[Currency currency] => prefs.GetInt(Key(currency), 0);
    public int Cash => this[Currency.Cash];

    public void Set(Currency currency, int total)
    {
        prefs.SetInt(Key(currency), total);
        Changed?.Invoke(currency, total);
    }

    /// <summary>Adds (or with a negative amount takes away) and returns the new total, which stops at the integer limits.</summary>
    public int Add(Currency currency, int amount)
    {
        int total = MathUtil.SaturatingAdd(this[currency], amount);
        Set(currency, total);
        return total;
    }

    /// <summary>Pays <paramref name="price"/> when the total covers it; otherwise changes nothing.</summary>
    public bool TrySpend(Currency currency, int price)
    {
        int total = this[currency];
        if (price < 0 || total < price) return false;
        Set(currency, total - price);
        return true;
    }
}
