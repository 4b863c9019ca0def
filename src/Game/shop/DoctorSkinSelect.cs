namespace JabLab.Game.Shop;

/// <summary>An item of the doctor gallery; owned when configured so or when "Skin" + <see cref="SkinItem.skinNo"/> is 1.</summary>
public sealed class DoctorSkinSelect : SkinItem
{
    protected override string ownershipKey => SaveKeys.Skin(skinNo);

    protected override void Mark(bool owned) => shopManager?.SetSelectedDoc(skinNo, owned);
}
