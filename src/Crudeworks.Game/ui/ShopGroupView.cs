using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// One group of the shop page: its title and its cards. The card under "plane/item" is the pattern, hidden at
/// set-up; the cards shown are copies made under the same parent and reused in order.
/// </summary>
public class ShopGroupView
{
    public const string ItemTemplateName = "ShopItem";

    public ShopGroupView(GameObject _itemGO)
    {
        ItemGO = _itemGO;
        txtTitle = _itemGO.transform.GetChildControl<Text>("title/Text");
        itemPrefab = _itemGO.transform.Find("plane/item")?.gameObject;
        itemPrefab?.SetActive(false);
    }

    public GameObject ItemGO { get; }

    public Text? txtTitle;

    public GameObject? itemPrefab;

    public readonly List<GroupItemView> viewList = new();

    /// <summary>The window has opened.</summary>
    public virtual void SetData()
    {
        // The groups show everything when the list refreshes; opening adds nothing.
    }

    /// <summary>The window has closed.</summary>
    public virtual void ClearData()
    {
        // Cards stay as they are until the next refresh.
    }

    /// <summary>Rebuilds the cards from the shop's items.</summary>
    public virtual void RefreshList()
    {
        // Only the concrete groups know which items they show.
    }

    /// <summary>Shows <paramref name="items"/> on the cards, making the missing ones; surplus cards are hidden.</summary>
    protected void ShowItems(List<ShopItemInfo> items, Func<GameObject, GroupItemView> wrap)
    {
        for (int i = 0; i < items.Count; i++)
        {
            if (i >= viewList.Count)
            {
                var card = NewCard();
                if (card is null) return;
                viewList.Add(wrap(card));
            }
            viewList[i].SetData(items[i]);
        }
        for (int i = items.Count; i < viewList.Count; i++) viewList[i].Clear();
        Arrange(Math.Min(items.Count, viewList.Count));
    }

    /// <summary>Height of the group: its title and the rows of cards shown.</summary>
    public float Height { get; private set; } = ShopWindowTemplate.TitleHeight;

    // Cards in a grid under the title, left to right and then down; the group grows to hold them.
    private void Arrange(int shown)
    {
        var size = ShopWindowTemplate.CardSize;
        float gap = ShopWindowTemplate.Spacing;
        int columns = ShopWindowTemplate.Columns;
        for (int i = 0; i < shown; i++)
        {
            var rt = viewList[i].ItemGO.GetComponent<RectTransform>();
            if (rt is null) continue;
            int column = i % columns, row = i / columns;
            // A last row that is not full is centred.
            int inRow = Math.Min(columns, shown - row * columns);
            rt.anchoredPosition = new Vector2((column - (inRow - 1) * 0.5f) * (size.X + gap), -gap - row * (size.Y + gap));
        }
        int rows = (shown + columns - 1) / columns;
        Height = ShopWindowTemplate.TitleHeight + gap + rows * (size.Y + gap);
        var own = ItemGO.GetComponent<RectTransform>();
        if (own is not null) own.sizeDelta = new Vector2(own.sizeDelta.X, Height);
    }

    private GameObject? NewCard()
    {
        var parent = itemPrefab?.transform.parent ?? ItemGO.transform;
        var template = LocalAssetMgr.Instance.Load_UIPrefab(ItemTemplateName);
        if (template is null) return null;
        var card = template.Instantiate(parent);
        card.name = "item(Clone)";
        return card;
    }
}
