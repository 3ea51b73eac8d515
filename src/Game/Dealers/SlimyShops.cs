namespace JellyIsles.Game.Dealers;

/// <summary>The three vendor assortments of the game; designers name their dealers by it.</summary>
public enum SlimyShops
{
    ClassicShop_Tube_Range_Farm = 0,
    ArmoryShop_WeaponPower_Weapon = 1,
    CandyShop_Tube_Range_Shoes = 2,
}
