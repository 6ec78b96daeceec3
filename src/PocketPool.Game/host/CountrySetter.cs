using PocketPool.Engine;

namespace PocketPool.Game.Host;

/// <summary>
/// Sets the language at start-up, standing in for the host's first "setCountry" message until the
/// host bridge lands.
/// </summary>
public sealed class CountrySetter : Component
{
    public Localization? localization;
    public string country = "JP";

    protected override void OnCreated() => localization?.setLanguage(country);
}
