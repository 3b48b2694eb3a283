using System.Text.Json.Serialization;

namespace LapGarage.Core.Economy;

/// <summary>
/// The data files' JSON shapes: each file is a list of rows whose fields carry the row type's names. Every field is
/// required and a field the row type does not have is refused, so a misspelt name stops the load instead of being
/// silently ignored.
/// </summary>
[JsonSourceGenerationOptions(
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    RespectNullableAnnotations = true,
    WriteIndented = true,
    Converters = [typeof(CurrencyIdJsonConverter), typeof(AbilityIdJsonConverter), typeof(Color4JsonConverter)])]
[JsonSerializable(typeof(ItemNodeData[]))]
[JsonSerializable(typeof(LevelData.LevelProperty[]))]
[JsonSerializable(typeof(Unit.UnitProperty[]))]
[JsonSerializable(typeof(RandomReward.RandomRewardProperty[]))]
[JsonSerializable(typeof(ItemShopDetail.ItemShopProperty[]))]
[JsonSerializable(typeof(ItemDiamondPrices.ItemDiamondPrice[]))]
[JsonSerializable(typeof(ColorData.ColorProperty[]))]
[JsonSerializable(typeof(ShareData.ShareDataProperty[]))]
[JsonSerializable(typeof(OfflineData.OfflineProperty[]))]
[JsonSerializable(typeof(WheelLuckyData.WheelLuckyProperty[]))]
[JsonSerializable(typeof(BonusData.BonusProperty[]))]
[JsonSerializable(typeof(EquipmentData[]))]
public sealed partial class GameDataJsonContext : JsonSerializerContext;
