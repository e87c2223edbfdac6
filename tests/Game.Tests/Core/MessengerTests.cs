/*
 * Exercises the message bus through the static Messenger calls: which calls it refuses and with
 * what text, when entries of eventTable appear and vanish, in what order handlers run, and what a
 * scene change clears. Each test makes a runtime first and then relies on a bus with no entry for
 * its event. Events are addressed in two ways, by name through Events and by typed key through
 * BusEvents, and both reach the same table. Tests that need a scene change register small scenes,
 * boot the first, then load the second and step one frame.
 */
using System.Numerics;
using Engine;
using Global;

namespace Game.Tests.Core;

public class MessengerTests
{
    [Fact]
    public void Misuse_raises_with_the_exact_messages_and_changes_nothing()
    {
        using var rt = CoreRt.New();
        var calls = 0;
        Callback first = () => calls++;

        // This refusal and the next need an event with no entry, so both must run before the first
        // AddListener. A broadcast raises BroadcastException, while adding and removing raise
        // ListenerException.
        var noListener = Assert.Throws<BroadcastException>(() => Messenger.Broadcast(Events.OnButtonClick));
        Assert.Equal("Broadcasting message \"OnButtonClick\" but no listener found. Try marking the message with Messenger.MarkAsPermanent.", noListener.Message);

        var unknown = Assert.Throws<ListenerException>(() => Messenger.RemoveListener(Events.OnButtonClick, first));
        Assert.Equal("Attempting to remove listener for type \"OnButtonClick\" but Messenger doesn't know about this event type.", unknown.Message);

        Messenger.AddListener(Events.OnButtonClick, first);
        // The entry now holds a plain Callback, so a handler taking an int does not match it. The
        // text carries the runtime type name, hence Int32 and not int.
        var adding = Assert.Throws<ListenerException>(() => Messenger.AddListener<int>(Events.OnButtonClick, _ => { }));
        Assert.Equal("Attempting to add listener with inconsistent signature for event type OnButtonClick. Current listeners have type Callback and listener being added has type Callback<Int32>", adding.Message);

        var removing = Assert.Throws<ListenerException>(() => Messenger.RemoveListener<int>(Events.OnButtonClick, _ => { }));
        Assert.Equal("Attempting to remove listener with inconsistent signature for event type OnButtonClick. Current listeners have type Callback and listener being removed has type Callback<Int32>", removing.Message);

        // The argument 5 makes this a broadcast for int handlers. The event does have a listener,
        // so the complaint is about the signature and not about a missing listener.
        var signature = Assert.Throws<BroadcastException>(() => Messenger.Broadcast(Events.OnButtonClick, 5));
        Assert.Equal("Broadcasting message \"OnButtonClick\" but listeners have a different signature than the broadcaster.", signature.Message);

        // Exactly 1 also shows that none of the refused broadcasts reached the handler and that no
        // refused add doubled it.
        Messenger.Broadcast(Events.OnButtonClick);
        Assert.Equal(1, calls);   // the first handler survived every refused call
    }

    [Fact]
    public void Empty_entry_while_adding_gives_the_null_listener_message()
    {
        using var rt = CoreRt.New();
        // A refused add leaves a fresh entry with no handler behind it.
        Messenger.OnListenerAdding(Events.OnBuyDestroyer, (Callback)(() => { }));
        // The key exists, so the removal gets past the unknown-event check and stops at the null
        // handler instead.
        var e = Assert.Throws<ListenerException>(() => Messenger.RemoveListener(Events.OnBuyDestroyer, () => { }));
        Assert.Equal("Attempting to remove listener with for event type \"OnBuyDestroyer\" but current listener is null.", e.Message);
        // The same empty entry also keeps the broadcast from reporting "no listener found": a null
        // handler counts as a signature mismatch.
        var b = Assert.Throws<BroadcastException>(() => Messenger.Broadcast(Events.OnBuyDestroyer));
        Assert.Contains("different signature", b.Message);
    }

    [Fact]
    public void Removing_the_last_handler_drops_the_entry_and_a_stranger_is_ignored()
    {
        using var rt = CoreRt.New();
        var log = new List<string>();
        Callback a = () => log.Add("a");
        Callback stranger = () => log.Add("x");
        Messenger.AddListener(Events.OnBuyTransport, a);
        // Adding the same delegate twice keeps both, so one broadcast logs "a" two times.
        Messenger.AddListener(Events.OnBuyTransport, a);
        // The stranger has the right signature but was never added, so removing it raises nothing
        // and leaves both copies of the handler in place.
        Messenger.RemoveListener(Events.OnBuyTransport, stranger);
        Messenger.Broadcast(Events.OnBuyTransport);
        Assert.Equal(new[] { "a", "a" }, log);

        // Each removal takes off one copy: two become one, then none. Only the second empties the
        // entry, after which a broadcast is refused as for an event never heard of.
        Messenger.RemoveListener(Events.OnBuyTransport, a);
        Messenger.RemoveListener(Events.OnBuyTransport, a);
        Assert.False(Messenger.eventTable.ContainsKey(Events.OnBuyTransport));
        Assert.Throws<BroadcastException>(() => Messenger.Broadcast(Events.OnBuyTransport));
    }

    [Fact]
    public void Position_reaches_every_handler_in_order_and_a_thrower_does_not_stop_them()
    {
        using var rt = CoreRt.New();
        var got = new List<(string, Vector3)>();
        var p = new Vector3(1.5f, -2f, 7f);
        Messenger.AddListener<Vector3>(Events.OnRedesignedBrick, v => got.Add(("one", v)));
        // The thrower sits between the two recorders, so "two" is recorded only if its exception
        // is caught per handler and not around the whole broadcast.
        Messenger.AddListener<Vector3>(Events.OnRedesignedBrick, _ => throw new InvalidOperationException("coin lost"));
        Messenger.AddListener<Vector3>(Events.OnRedesignedBrick, v => got.Add(("two", v)));

        Messenger.Broadcast(Events.OnRedesignedBrick, p);

        Assert.Equal(new[] { ("one", p), ("two", p) }, got);
        // The exception does not reach the broadcaster; it ends up in the runtime's log, exactly
        // once.
        Assert.Single(rt.Log.Recent, l => l.Contains("coin lost"));
    }

    [Fact]
    public void A_scene_change_from_a_named_scene_forgets_everything_but_permanent_events()
    {
        using var rt = CoreRt.New();
        rt.Scenes.Register("A", _ => Messenger.AddListener(Events.OnBuyDestroyer, () => { }));
        rt.Scenes.Register("B", _ => { });
        rt.Boot("A");                             // from the nameless boot scene: nothing is cleared
        Assert.True(Messenger.eventTable.ContainsKey(Events.OnBuyDestroyer));
        Assert.NotNull(Messenger.messengerHelper);

        // Added after boot and then marked, this entry stands beside the unmarked one from scene
        // A, so the load has one to drop and one to keep.
        Messenger.AddListener(Events.OnButtonClick, () => { });
        Messenger.MarkAsPermanent(Events.OnButtonClick);
        rt.Scenes.Load("B");
        rt.Step(1f / 60f);

        Assert.Equal(new[] { Events.OnButtonClick }, Messenger.eventTable.Keys);
        Assert.False(Messenger.messengerHelper!.IsDestroyed);   // the helper survives the load
    }

    [Fact]
    public void A_typed_key_is_refused_as_its_name_is_unless_it_is_declared_as_one_nobody_may_hear()
    {
        using var rt = CoreRt.New();
        // Refusal depends on the key: this one raises the same text as the event's name would,
        // while the keys broadcast further down stay silent.
        var click = Assert.Throws<BroadcastException>(() => Messenger.Broadcast(BusEvents.OnButtonClick));
        Assert.Equal("Broadcasting message \"OnButtonClick\" but no listener found. Try marking the message with Messenger.MarkAsPermanent.", click.Message);
        var unknown = Assert.Throws<ListenerException>(() => Messenger.RemoveListener(BusEvents.OnButtonClick, () => { }));
        Assert.Contains("doesn't know about this event type", unknown.Message);

        // Declared as one nobody may hear: with nobody listening it reaches nobody and raises nothing.
        Messenger.Broadcast(BusEvents.OnBuyDestroyer);
        Messenger.Broadcast(BusEvents.OnBricksKnockedOut, 12);
        // Neither the silent broadcasts nor the refused calls above may leave an entry behind.
        Assert.Empty(Messenger.eventTable);

        // With listeners it is the same bus: a handler added by name is heard through the key.
        var knocked = new List<int>();
        Messenger.AddListener<int>(Events.OnBricksKnockedOut, knocked.Add);
        // Handlers added by name and by key share one entry and run in the order added, so
        // broadcasting 3 gives 3 and then -3.
        Messenger.AddListener(BusEvents.OnBricksKnockedOut, n => knocked.Add(-n));
        Messenger.Broadcast(BusEvents.OnBricksKnockedOut, 3);
        Assert.Equal(new[] { 3, -3 }, knocked);
        var wrong = Assert.Throws<ListenerException>(() => Messenger.AddListener(Events.OnBricksKnockedOut, () => { }));
        Assert.Contains("inconsistent signature", wrong.Message);
    }

    [Fact]
    public void A_listener_is_on_once_however_often_attached_and_its_detach_after_a_scene_change_is_no_fault()
    {
        using var rt = CoreRt.New();
        var heard = 0;
        // Declared outside the scene builder because the builder assigns it during Boot, and the
        // test goes on using the same listener after scene B replaces A.
        BusListener? listener = null;
        rt.Scenes.Register("A", _ =>
        {
            listener = Messenger.Listener(BusEvents.OnButtonClick, () => heard++);
            listener.Attach();
            // The second Attach must add nothing, otherwise the single broadcast below would count
            // 2.
            listener.Attach();
        });
        rt.Scenes.Register("B", _ => { });
        rt.Boot("A");

        Messenger.Broadcast(BusEvents.OnButtonClick);
        Assert.Equal(1, heard);
        Assert.True(listener!.IsAttached);

        listener.Detach();
        Assert.False(Messenger.eventTable.ContainsKey(Events.OnButtonClick));
        // Detaching twice is quiet, unlike Messenger.RemoveListener, which raises for an event
        // with no entry.
        listener.Detach();

        listener.Attach();
        rt.Scenes.Load("B");
        rt.Step(1f / 60f);
        // Nobody called Detach here: IsAttached turns false because the scene change cleared the
        // bus.
        Assert.False(listener.IsAttached);
        listener.Detach();                      // the bus forgot it: nothing to take off, nothing raised

        // A handler of the new scene on the same event is not taken off by the old scene's detach.
        var next = 0;
        Messenger.AddListener(BusEvents.OnButtonClick, () => next++);
        listener.Detach();
        Messenger.Broadcast(BusEvents.OnButtonClick);
        // heard stays at the 1 from before the load, and next reaches 1 because the late Detach
        // left the new handler alone.
        Assert.Equal((1, 1), (heard, next));
    }

    [Fact]
    public void Reading_the_bus_makes_nothing_and_the_first_handler_brings_the_scene_watcher()
    {
        using var rt = CoreRt.New();
        // The discarded reads matter: they run the getters, which must not create the helper
        // object as a side effect.
        _ = Messenger.eventTable.Count;
        _ = Messenger.messengerHelper;
        Messenger.Broadcast(BusEvents.OnBrickSold);
        // The typed key above passes silently with nobody listening, but the same event by name is
        // still refused. Neither may create the helper.
        Assert.Throws<BroadcastException>(() => Messenger.Broadcast(Events.OnBrickSold));
        Messenger.PrintEventTable();
        Assert.Null(rt.Find("MessengerHelper"));
        Assert.Null(Messenger.messengerHelper);

        Messenger.AddListener(BusEvents.OnBrickSold, () => { });
        Assert.NotNull(rt.Find("MessengerHelper"));
        Assert.Same(Messenger.messengerHelper, rt.FindObjectOfType<MessengerHelper>());
    }
}
