using PocketPool.Engine;
using PocketPool.Engine.Input;
using PocketPool.Engine.UI;

namespace PocketPool.Game.Ui;

/// <summary>
/// Lets a player without a mouse or a touch screen use a group of buttons: the arrow keys and Tab
/// (Shift+Tab back) move a focus ring from button to button, Enter or Space presses the focused one,
/// the number keys 1 to 9 press the buttons in order when <see cref="digitShortcuts"/> is on, and Esc
/// presses <see cref="cancelButton"/>. The ring shows once a key has moved it and hides again when the
/// mouse moves, so it never stands in a mouse player's way.
/// </summary>
/// <remarks>
/// A navigator waits while one of its <see cref="overlays"/> (a panel opened over it) is shown, and takes
/// no key in the frame it was shown: the key that opened a panel must not also press one of its buttons.
/// The group behind a panel must be created before the panel's own navigator, so that it runs first in
/// a frame and still sees the panel open when the panel's key closes it.
/// </remarks>
public sealed class KeyboardNavigator : Component
{
    /// <summary>The buttons in focus order.</summary>
    public List<UIButton> buttons = new();
    /// <summary>The ring drawn around the focused button (an outline picture), set in the scene.</summary>
    public UIImage? focusRing;
    /// <summary>Panels shown over this group; while one is shown the group takes no keys.</summary>
    public List<SceneObject> overlays = new();
    /// <summary>The button Esc presses, if any.</summary>
    public UIButton? cancelButton;
    /// <summary>Whether the number keys press the buttons in order.</summary>
    public bool digitShortcuts;
    /// <summary>How far the ring stands out around the button, reference pixels.</summary>
    public float ringMargin = 14f;

    private static readonly Key[] Digits =
        { Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Digit6, Key.Digit7, Key.Digit8, Key.Digit9 };

    private int focus;
    private long shownFrame = -1;

    /// <summary>The focused button's place in <see cref="buttons"/>.</summary>
    public int FocusIndex => focus;

    /// <summary>The focused button, if any.</summary>
    public UIButton? Focused => focus >= 0 && focus < buttons.Count ? buttons[focus] : null;

    protected override void OnEnabled()
    {
        shownFrame = Engine.Clock.FrameCount;
        ShowRing(false);
    }

    protected override void OnUpdate()
    {
        if (shownFrame == Engine.Clock.FrameCount || overlays.Exists(o => o.ActiveInHierarchy) || buttons.Count == 0) return;

        var input = Engine.Input;
        if (input.PointerDelta != default || input.GetButtonDown(0)) ShowRing(false);

        bool shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        if (input.GetKeyDown(Key.Down) || input.GetKeyDown(Key.Right) || (input.GetKeyDown(Key.Tab) && !shift)) Move(1);
        else if (input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.Left) || (input.GetKeyDown(Key.Tab) && shift)) Move(-1);

        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space))
        {
            Press(Focused);
            return;
        }
        if (digitShortcuts)
            for (int i = 0; i < Digits.Length && i < buttons.Count; i++)
                if (input.GetKeyDown(Digits[i]))
                {
                    focus = i;
                    Press(buttons[i]);
                    return;
                }
        if (cancelButton != null && input.GetKeyDown(Key.Escape)) Press(cancelButton);
    }

    /// <summary>
    /// Moves the focus by <paramref name="step"/> buttons, skipping hidden and greyed-out ones, and shows
    /// the ring. While the ring is hidden, the first move only shows where the focus already is.
    /// </summary>
    public void Move(int step)
    {
        if (focusRing != null && !focusRing.GameObject.ActiveSelf && Focused is { } current && current.IsInteractable())
        {
            ShowRing(true);
            return;
        }
        int n = buttons.Count;
        for (int tries = 0; tries < n; tries++)
        {
            focus = ((focus + step) % n + n) % n;
            if (buttons[focus].IsInteractable()) break;
        }
        ShowRing(true);
    }

    private void Press(UIButton? button)
    {
        if (button == null || !button.IsInteractable()) return;
        button.Select();
        button.OnClick.Invoke();
    }

    private void ShowRing(bool shown)
    {
        if (focusRing == null) return;
        var button = Focused;
        if (!shown || button == null)
        {
            focusRing.GameObject.SetActive(false);
            return;
        }
        // Hung under the focused button, last among its children, so it draws over the button's face.
        focusRing.Transform.SetParent(button.Transform, worldPositionStays: false);
        focusRing.RectTransform.SetStretched(-ringMargin, -ringMargin, -ringMargin, -ringMargin);
        if (button.GetComponent<UIImage>() is { } face) focusRing.CornerRadius = face.CornerRadius + ringMargin;
        focusRing.GameObject.SetActive(true);
    }
}
