using System.Globalization;
using System.Numerics;
using PocketPool.Engine;
using PocketPool.Engine.Input;
using PocketPool.Engine.UI;

namespace PocketPool.Game.History;

/// <summary>
/// A list too long for one screen, shown a page at a time in a fixed set of row buttons: the wheel over
/// the list, Left and Right, the page buttons or a finger drawn up or down across the list turn the
/// pages; Up and Down move the focus over the rows and Enter chooses one, as a click does; Esc presses
/// the back button.
/// </summary>
/// <remarks>What a row shows is the owner's: it fills a row for an item when the page changes.</remarks>
public sealed class UIPagedList : Component
{
    /// <summary>The row buttons, top first; one page holds as many items.</summary>
    public List<UIButton> rows = new();
    public UIButton? btnPrevious;
    public UIButton? btnNext;
    public UIButton? btnBack;
    public Engine.UI.UIText? txtPage;
    /// <summary>Shown when there is nothing to list.</summary>
    public Engine.UI.UIText? txtEmpty;
    /// <summary>The outline around the focused row, hidden until a key moves the focus.</summary>
    public UIImage? focusRing;
    /// <summary>Where the wheel and a finger's drag act: the list's own rectangle.</summary>
    public RectTransform? area;

    /// <summary>Shows item <c>index</c> in row <c>row</c>; called for every row of a page.</summary>
    public Action<UIButton, int>? fill;
    /// <summary>An item was chosen (clicked, or Enter on the focused row).</summary>
    public Action<int>? choose;

    /// <summary>How far (screen pixels, up or down) a finger must travel over the list to turn a page.</summary>
    public const float DragToTurn = 80f;

    private int focus = -1;
    private Vector2? pressedAt;
    // The press that turned a page is not a click on the row it ended on.
    private bool turnedByDrag;

    /// <summary>The items listed.</summary>
    public int Count { get; private set; }

    /// <summary>The page shown, from 0.</summary>
    public int Page { get; private set; }

    public int PageCount => Math.Max(1, (Count + rows.Count - 1) / Math.Max(1, rows.Count));

    /// <summary>The item in row <paramref name="row"/> of the page shown, or -1 for an empty row.</summary>
    public int ItemAt(int row) => Page * rows.Count + row is var i && i < Count ? i : -1;

    protected override void OnCreated()
    {
        for (int r = 0; r < rows.Count; r++)
        {
            int row = r;
            rows[r].OnClick.AddListener(() =>
            {
                if (turnedByDrag) return;
                if (ItemAt(row) is var item and >= 0) choose?.Invoke(item);
            });
        }
        btnPrevious?.OnClick.AddListener(() => Turn(-1));
        btnNext?.OnClick.AddListener(() => Turn(1));
    }

    /// <summary>Lists <paramref name="count"/> items from the first page.</summary>
    public void Show(int count)
    {
        Count = count;
        Page = 0;
        focus = -1;
        Refresh();
    }

    /// <summary>Turns <paramref name="pages"/> pages (back when negative), as far as there are pages.</summary>
    public void Turn(int pages)
    {
        int page = Math.Clamp(Page + pages, 0, PageCount - 1);
        if (page == Page) return;
        Page = page;
        if (focus >= 0) focus = Math.Min(focus, RowsShown - 1);
        Refresh();
    }

    private int RowsShown => Math.Clamp(Count - Page * rows.Count, 0, rows.Count);

    private void Refresh()
    {
        for (int r = 0; r < rows.Count; r++)
        {
            int item = ItemAt(r);
            rows[r].GameObject.SetActive(item >= 0);
            if (item >= 0) fill?.Invoke(rows[r], item);
        }
        if (txtPage != null) txtPage.Text = string.Create(CultureInfo.InvariantCulture, $"{Page + 1} / {PageCount}");
        if (btnPrevious != null) btnPrevious.Interactable = Page > 0;
        if (btnNext != null) btnNext.Interactable = Page < PageCount - 1;
        txtEmpty?.GameObject.SetActive(Count == 0);
        PlaceFocusRing();
    }

    protected override void OnUpdate()
    {
        var input = Engine.Input;
        bool overList = area != null && area.ContainsScreenPoint(input.PointerPosition);
        if (input.GetButtonDown(0))
        {
            pressedAt = overList ? input.PointerPosition : null;
            turnedByDrag = false;
        }
        if (pressedAt is { } from && input.GetButton(0) && !turnedByDrag && MathF.Abs(input.PointerPosition.Y - from.Y) >= DragToTurn)
        {
            // A finger drawn up brings the next page, as it pushes a list up.
            Turn(input.PointerPosition.Y > from.Y ? 1 : -1);
            turnedByDrag = true;
        }
        if (!input.GetButton(0) && !input.GetButtonUp(0)) pressedAt = null;
        if (overList && input.Scroll != 0) Turn(input.Scroll < 0 ? 1 : -1);

        if (input.GetKeyDown(Key.Right)) Turn(1);
        else if (input.GetKeyDown(Key.Left)) Turn(-1);
        else if (input.GetKeyDown(Key.Down)) MoveFocus(1);
        else if (input.GetKeyDown(Key.Up)) MoveFocus(-1);
        else if (input.GetKeyDown(Key.Enter) && focus >= 0 && ItemAt(focus) is var item and >= 0) choose?.Invoke(item);
        else if (input.GetKeyDown(Key.Escape) && btnBack != null && btnBack.IsInteractable()) btnBack.OnClick.Invoke();
    }

    private void MoveFocus(int step)
    {
        int shown = RowsShown;
        if (shown == 0) return;
        int next = focus < 0 ? (step > 0 ? 0 : shown - 1) : focus + step;
        if (next >= shown && Page < PageCount - 1)
        {
            Turn(1);
            next = 0;
        }
        else if (next < 0 && Page > 0)
        {
            Turn(-1);
            next = RowsShown - 1;
        }
        focus = Math.Clamp(next, 0, RowsShown - 1);
        PlaceFocusRing();
    }

    private void PlaceFocusRing()
    {
        if (focusRing == null) return;
        bool shown = focus >= 0 && focus < RowsShown;
        focusRing.GameObject.SetActive(shown);
        if (!shown) return;
        var row = rows[focus].RectTransform;
        var ring = focusRing.RectTransform;
        ring.AnchorMin = row.AnchorMin;
        ring.AnchorMax = row.AnchorMax;
        ring.AnchoredPosition = row.AnchoredPosition;
        ring.SizeDelta = row.SizeDelta + new Vector2(20, 20);
    }
}
