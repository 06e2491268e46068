/*
 * Keeps the balance, ownership and selection in World.Prefs, with _TotalCash as the working copy
 * that purchases and rewards change and then write back. Start fills in missing keys before it
 * loads the balance and draws the first element. Paging moves Index and redraws through
 * ShowStoreElement, whose CheckBuyStatus sets isBuy from the element's lock key. Buy then relies
 * on isBuy to choose between selecting and purchasing, and reports a purchase's outcome through a
 * timed dialogue.
 */
using System.Collections;
using System.Globalization;
using Roadworks.Game.Flow;
using Roadworks.Platform.Rendering;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.Timing;
using Roadworks.Platform.UI;

namespace Roadworks.Game.Menus;

/// <summary>
/// The coin store: pages through the elements one at a time, buys locked ones with coins, selects owned
/// ones, and adds coins for a watched video. Messages show for 3 seconds; a new one replaces the old.
/// </summary>
public sealed class StoreManager : Behaviour
{
    public const string Purchased = "Purchased!";
    public const string NotEnoughCoins = "Not Enough Coins!";
    public const string WatchToGetCash = "Watch to Get Cash";
    public const float MessageSeconds = 3f;
    public const int VideoReward = 100;

    public float _TotalCash;
    public int Index;
    /// <summary>
    /// True while the element at Index is not owned. Buy reads this instead of the lock key, so
    /// call ShowStoreElement after changing Index or a lock key.
    /// </summary>
    public bool isBuy;
    public Text? TotalCash;
    public Text? _NameText;
    public Text? _PriceText;
    public Button? btnBuy;
    public Image? LockImage;
    public Texture2D? BuyImage;
    public Texture2D? NextImage;
    public GameObject? _DialoguePanel;
    public _StoreElementProperties[] StoreElements = Array.Empty<_StoreElementProperties>();

    [NoClone] private readonly List<Routine> messages = new();

    protected override void Start()
    {
        var prefs = World.Prefs;
        if (!prefs.HasKey("TotalCash")) prefs.SetInt("TotalCash", 100);
        // PlayerLock0 doubles as the first-run marker: once it exists, later starts leave
        // ownership alone. The loop can write 0 to it, so the 1 that makes the first element owned
        // must come after.
        if (!prefs.HasKey("PlayerLock0"))
        {
            for (int i = 0; i <= StoreElements.Length - 2; i++) prefs.SetInt(LockKey(i), 0);
            prefs.SetInt("PlayerLock0", 1);
        }
        if (!prefs.HasKey("SelectedPlayer")) prefs.SetInt("SelectedPlayer", 0);
        _TotalCash = StoredValues.TotalCash(prefs);
        ShowCash();
        ShowStoreElement();
    }

    public static string LockKey(int index) => "PlayerLock" + index.ToString(CultureInfo.InvariantCulture);

    public void ShowStoreElement()
    {
        HideStoreElement();
        if (StoreElements.Length == 0) return;
        var e = StoreElements[Index];
        if (_NameText != null) _NameText.Content = e._Name;
        if (_PriceText != null) _PriceText.Content = e._Price.ToString(CultureInfo.InvariantCulture);
        CheckBuyStatus();
    }

    public void HideStoreElement()
    {
        if (_PriceText != null) _PriceText.Content = "";
    }

    public void CheckBuyStatus()
    {
        var picture = btnBuy?.GetComponent<Image>();
        if (World.Prefs.GetInt(LockKey(Index)) == 1)
        {
            if (picture != null) picture.Sprite = NextImage;
            LockImage?.GameObject.SetActive(false);
            isBuy = false;
        }
        else
        {
            if (picture != null) picture.Sprite = BuyImage;
            LockImage?.GameObject.SetActive(true);
            isBuy = true;
        }
    }

    public void Next()
    {
        if (StoreElements.Length == 0) return;
        // Wraps past the end: with three elements, Index 2 goes to 0, and Previous takes 0 back to
        // 2.
        Index = Index + 1 >= StoreElements.Length ? 0 : Index + 1;
        ShowStoreElement();
    }

    public void Previous()
    {
        if (StoreElements.Length == 0) return;
        Index = Index - 1 < 0 ? StoreElements.Length - 1 : Index - 1;
        ShowStoreElement();
    }

    public void Buy()
    {
        if (StoreElements.Length == 0) return;
        // An owned element is only selected, at no cost. Buying does not select, so a new purchase
        // needs a second press.
        if (!isBuy)
        {
            World.Prefs.SetInt("SelectedPlayer", Index);
            return;
        }
        float price = StoreElements[Index]._Price;
        if (_TotalCash >= price)
        {
            _TotalCash -= price;
            ShowCash();
            World.Prefs.SetInt("TotalCash", (int)MathF.Round(_TotalCash));
            World.Prefs.SetInt(LockKey(Index), 1);
            // Redrawing rereads the lock key just written and clears isBuy, so the next press
            // selects rather than charges again. With 100 coins and a price of 60, 40 remain.
            ShowStoreElement();
            Message(Purchased);
        }
        else
        {
            World.Log.Info(NotEnoughCoins);
            Message(NotEnoughCoins);
        }
    }

    public void BackToMenu() => GetComponent<MenuManager>()?.ShowMenu();

    /// <summary>
    /// Pays nothing itself; the coins arrive through RewardForWatchVideo, which StoreRewardedVideo
    /// registers as the reward callback.
    /// </summary>
    public void AddCashWatchVideo() => Message(WatchToGetCash);

    /// <summary>The rewarded video's reward: 100 coins, stored at once.</summary>
    public void RewardForWatchVideo()
    {
        _TotalCash += VideoReward;
        World.Prefs.SetInt("TotalCash", (int)_TotalCash);
        ShowCash();
    }

    public IEnumerator ShowDialogue(string msg, bool watchVideo)
    {
        _DialoguePanel?.SetActive(true);
        var text = _DialoguePanel?.GetComponentInChildren<Text>(true);
        if (text != null) text.Content = msg;
        yield return new WaitForSeconds(MessageSeconds);
        _DialoguePanel?.SetActive(false);
    }

    private void Message(string msg)
    {
        // A routine left running would hide the panel on its own schedule: a message shown 2
        // seconds after another would vanish after 1 second instead of 3.
        foreach (var r in messages) StopCoroutine(r);
        messages.Clear();
        messages.Add(StartCoroutine(ShowDialogue(msg, false)));
    }

    private void ShowCash()
    {
        if (TotalCash != null) TotalCash.Content = _TotalCash.ToString(CultureInfo.InvariantCulture);
    }
}
