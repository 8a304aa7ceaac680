using System.Numerics;
using Tapforge.Data;
using Tapforge.Platform.Engine;

namespace Tapforge.Market;

/// <summary>
/// In a test build only (services.json "testBuild"), a small button on the play screen that buys one coin pack
/// through the store, so the payment sheet and the whole purchase can be tried by hand and by scripts before the
/// market screen is there. Its caption is the product's store id.
/// </summary>
public static class TestStoreView
{
    public const string ButtonName = "BtnTestBuy";
    public const Enums.Product Product = Enums.Product.Coin1;
    public static readonly Vector2 Position = new(60f, -322f);

    public static void Build(SceneObject root, InAppPurchase purchase)
    {
        if (!root.Engine.Services.Settings.TestBuild) return;
        string id = purchase.GetIdProduct(Product) ?? "";
        root.AddButton(ButtonName, "btnGray", id, new Vector2(150, 34), Position, () =>
        {
            if (!purchase._isPurchasing) purchase.purchase(Product);
        }, depth: 330, fontSize: 15f);
    }
}
