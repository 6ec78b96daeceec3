/*
 * Pins down how UI events call their listeners: in the order added, with duplicates allowed, and
 * from a list that stays fixed while an Invoke is running. The last test applies this to a button,
 * whose click event can be raised by code.
 */
using PocketPool.Engine.UI;

namespace PocketPool.Engine.Tests.UI;

public class UIEventTests
{
    [Fact]
    public void Invoke_RunsListenersInOrder_AndRemovalTakesOneAttachment()
    {
        var e = new UIEvent();
        var log = new List<string>();
        Action a = () => log.Add("a");
        e.AddListener(a);
        e.AddListener(() => log.Add("b"));
        e.AddListener(a);

        e.Invoke();
        // One attachment goes, and it is the earlier one: the second run logs "b", "a" rather than
        // "a", "b".
        e.RemoveListener(a);
        e.Invoke();
        e.RemoveAllListeners();
        e.Invoke();

        Assert.Equal(new[] { "a", "b", "a", "b", "a" }, log);
        Assert.Equal(0, e.ListenerCount);
    }

    [Fact]
    public void ListenersChangedDuringInvoke_TakeEffectFromTheNextInvoke()
    {
        var e = new UIEvent<int>();
        var log = new List<string>();
        Action<int> late = v => log.Add($"late{v}");
        Action<int> second = v => log.Add($"second{v}");
        e.AddListener(v =>
        {
            log.Add($"first{v}");
            e.AddListener(late);
            e.RemoveListener(second);
        });
        e.AddListener(second);

        // The removed listener still gets 1, and the added one first hears 2. During the second
        // call the removal finds nothing attached and must do no harm, while another copy of late
        // is added but waits for a later call.
        e.Invoke(1);
        e.Invoke(2);

        Assert.Equal(new[] { "first1", "second1", "first2", "late2" }, log);
    }

    [Fact]
    public void ButtonClickRaisedByCode_RunsItsListeners_EvenWhenNotInteractable()
    {
        var bench = new UIBench();
        var (button, clicks) = bench.Button("btnNoSpin", new System.Numerics.Vector2(540, 960));
        button.Interactable = false;

        // Interactable does not gate the event itself, so calling Invoke directly still reaches
        // the listener that counts clicks.
        button.OnClick.Invoke();

        Assert.Equal(1, clicks());
    }
}
