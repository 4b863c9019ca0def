namespace JabLab.Game.Shop;

/// <summary>An item of the injector gallery; owned when configured so or when "InjSkin" + <see cref="SkinItem.skinNo"/> is 1.</summary>
public sealed class InjSelectSkin : SkinItem
{
    protected override string ownershipKey => SaveKeys.InjSkin(skinNo);

    protected override void Mark(bool owned) => shopManager?.SetSelectedInj(skinNo, owned);
}
