using System.Collections;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>The "Currencies" start-up module: creates the currency registry. Runs after the save module, since balances are records.</summary>
[RegisterModule("Currencies", false, 0)]
public sealed class CurrencyInitModule : InitModule
{
    public CurrencyDatabase? currenciesDatabase;

    private CurrencyController? controller;

    /// <summary>The registry this module made, until it is unloaded.</summary>
    public CurrencyController? Controller => controller;

    public override string ModuleName => "Currencies";

    public override IEnumerator InitAsync(GameObject owner)
    {
        _ = owner;
        controller = new CurrencyController(currenciesDatabase ?? EconomyContent.CreateCurrencyDatabase());
        yield break;
    }

    public override void Unload()
    {
        CurrencyController.Unload();
        controller = null;
    }
}
