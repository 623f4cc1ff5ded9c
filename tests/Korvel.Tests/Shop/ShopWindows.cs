namespace Korvel.Tests.Shop;

/// <summary>For tests of windows that send the player to the shop: the player closes it (and the free-coins offer after it).</summary>
internal static class ShopWindows
{
    private static ShopMgr? Shop => MainScript.iinst?._Root?._MgrCtrl?._Data?[8] as ShopMgr;

    public static bool ShopShown => Shop?._ShopWnd?._IsShow == true;

    public static void CloseAll()
    {
        var shop = Shop;
        if (shop == null) return;
        if (shop._ShopWnd?._Exist == true) shop._ShopWnd.OnClose();
        if (shop._FreeCoinsWnd?._Exist == true) shop._FreeCoinsWnd.OnClose();
    }
}
