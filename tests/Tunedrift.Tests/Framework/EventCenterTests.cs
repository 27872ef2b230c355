/*
 * Checks EventCenter, a static table from event keys to delegates: adding, removing and
 * broadcasting, and the errors raised when signatures differ. The table is shared by the whole
 * process, so the exact counts hold only if each test starts with it empty. Most handlers write to
 * the instance's call list, and the order of its entries shows who was called and when. Adding,
 * broadcasting and removing must all use the signature of the key's first listener.
 */
using Tunedrift.Engine.Logging;
using Tunedrift.Framework.Events;

namespace Tunedrift.Tests.Framework;

public sealed class EventCenterTests : GameTest
{
    private enum OtherEvents
    {
        /// <summary>
        /// Must have the same number as EventName.SelectVehicle, or the test of equal values in
        /// different enumerations checks nothing.
        /// </summary>
        Five = 5,
    }

    /// <summary>
    /// Puts its name before each entry, so calls to the same method on different objects can be
    /// told apart. OnOther has the same signature as OnSelect, which gives one object two methods
    /// that fit the same event.
    /// </summary>
    private sealed class Listener(string name, List<string> calls)
    {
        public void OnSelect(int id) => calls.Add($"{name} {id}");

        public void OnOther(int id) => calls.Add($"{name} other {id}");
    }

    private readonly List<string> _calls = [];

    private void OnSelect(int id) => _calls.Add("select " + id);

    private void OnSelectAgain(int id) => _calls.Add("again " + id);

    private void OnRun() => _calls.Add("run");

    [Fact]
    public void Broadcasting_with_nobody_listening_does_nothing()
    {
        EventCenter.Broadcast(EventName.SelectVehicle, 3);
        EventCenter.Broadcast(EventName.GameRun);
        Assert.Equal(0, EventCenter.EventCount);
    }

    [Fact]
    public void Listeners_of_one_signature_run_in_order_of_addition()
    {
        EventCenter.AddListener<int>(EventName.SelectVehicle, OnSelect);
        EventCenter.AddListener<int>(EventName.SelectVehicle, OnSelectAgain);
        // The same handler is added a second time on purpose: duplicates are kept and called once
        // for each addition.
        EventCenter.AddListener<int>(EventName.SelectVehicle, OnSelect);

        EventCenter.Broadcast(EventName.SelectVehicle, 7);

        Assert.Equal(["select 7", "again 7", "select 7"], _calls);
    }

    [Fact]
    public void Adding_another_signature_is_refused_and_leaves_the_table_unchanged()
    {
        EventCenter.AddListener<int>(EventName.SelectVehicle, OnSelect);

        var e = Assert.Throws<InvalidOperationException>(() => EventCenter.AddListener(EventName.SelectVehicle, OnRun));

        // The text is compared whole. It names the event, the delegate type already in the table
        // and the type being added, so a change in wording or in the way types are printed fails
        // here.
        Assert.Equal("尝试为事件SelectVehicle添加不同类型的委托，当前事件所对应的委托是CallBack<Int32>，要添加的委托类型为CallBack", e.Message);
        Assert.Equal(1, EventCenter.ListenerCount(EventName.SelectVehicle));
    }

    /// <summary>
    /// Each call differs from the int listener in the number or type of its arguments. The long
    /// case matters because 1L would fit into an int, yet the type argument is inferred as long,
    /// and delegate types must match exactly.
    /// </summary>
    public static TheoryData<string, Action> WrongBroadcasts => new()
    {
        { "no argument", () => EventCenter.Broadcast(EventName.SelectVehicle) },
        { "float", () => EventCenter.Broadcast(EventName.SelectVehicle, 1f) },
        { "two ints", () => EventCenter.Broadcast(EventName.SelectVehicle, 1, 2) },
        { "long", () => EventCenter.Broadcast(EventName.SelectVehicle, 1L) },
    };

    [Theory]
    [MemberData(nameof(WrongBroadcasts))]
    public void Broadcasting_with_another_signature_raises_the_broadcast_error(string name, Action broadcast)
    {
        EventCenter.AddListener<int>(EventName.SelectVehicle, OnSelect);

        var e = Assert.Throws<InvalidOperationException>(broadcast);

        Assert.Equal("广播事件错误：事件SelectVehicle对应委托具有不同的类型", e.Message);
        Assert.Empty(_calls);
        // The name only labels the row; this line gives the parameter a use, as xUnit's analyzer
        // asks of theory parameters.
        Assert.NotNull(name);
    }

    [Fact]
    public void Removing_the_only_listener_removes_the_key_and_a_second_removal_is_an_error()
    {
        EventCenter.AddListener(EventName.GameRun, OnRun);
        var before = EventCenter.EventCount;

        EventCenter.RemoveListener(EventName.GameRun, OnRun);
        // With its last listener gone the key itself is removed, which is why the second removal
        // reports an unknown event and not a missing listener.
        Assert.Equal(before - 1, EventCenter.EventCount);

        var e = Assert.Throws<InvalidOperationException>(() => EventCenter.RemoveListener(EventName.GameRun, OnRun));
        Assert.Equal("移除监听错误：没有事件码GameRun", e.Message);
    }

    [Fact]
    public void Removing_with_another_signature_is_refused()
    {
        EventCenter.AddListener<int>(EventName.SelectVehicle, OnSelect);

        var e = Assert.Throws<InvalidOperationException>(() => EventCenter.RemoveListener(EventName.SelectVehicle, OnRun));

        Assert.Equal("移除监听错误：尝试为事件SelectVehicle移除不同类型的委托，当前委托类型为CallBack<Int32>，要移除的委托类型为CallBack", e.Message);
        // The refused removal must leave the existing listener in place.
        Assert.Equal(1, EventCenter.ListenerCount(EventName.SelectVehicle));
    }

    [Fact]
    public void Removing_takes_the_last_entry_of_the_same_object_and_method()
    {
        var a = new Listener("a", _calls);
        var b = new Listener("b", _calls);
        EventCenter.AddListener<int>(EventName.SelectVehicle, a.OnSelect);
        EventCenter.AddListener<int>(EventName.SelectVehicle, b.OnSelect);
        EventCenter.AddListener<int>(EventName.SelectVehicle, a.OnOther);
        EventCenter.AddListener<int>(EventName.SelectVehicle, a.OnSelect);

        // Takes out the last match, as delegate subtraction does. From a, b, a other, a it leaves
        // a, b, a other; taking the first would leave b, a other, a.
        EventCenter.RemoveListener<int>(EventName.SelectVehicle, a.OnSelect);
        // The method is the same but the object is new, so nothing matches, and the call neither
        // changes the list nor throws.
        EventCenter.RemoveListener<int>(EventName.SelectVehicle, new Listener("c", _calls).OnSelect);
        EventCenter.Broadcast(EventName.SelectVehicle, 1);

        Assert.Equal(["a 1", "b 1", "a other 1"], _calls);
    }

    [Fact]
    public void A_listener_removing_itself_during_a_broadcast_is_still_called_that_time()
    {
        // Declared before it is assigned because the lambda refers to its own variable in order to
        // remove itself.
        CallBack? self = null;
        self = () =>
        {
            _calls.Add("self");
            EventCenter.RemoveListener(EventName.GamePause, self!);
        };
        EventCenter.AddListener(EventName.GamePause, self);
        EventCenter.AddListener(EventName.GamePause, OnRun);

        // Delegates are immutable, so the running broadcast keeps the list it started with and
        // still reaches OnRun after the removal. The second broadcast finds only OnRun.
        EventCenter.Broadcast(EventName.GamePause);
        EventCenter.Broadcast(EventName.GamePause);

        Assert.Equal(["self", "run", "run"], _calls);
    }

    [Fact]
    public void A_listener_added_during_a_broadcast_is_first_called_at_the_next()
    {
        // Each broadcast adds OnRun once more, but the running one does not see the addition. The
        // second therefore calls the OnRun added by the first and not the one it adds itself.
        EventCenter.AddListener(EventName.GameRun, () =>
        {
            _calls.Add("first");
            EventCenter.AddListener(EventName.GameRun, OnRun);
        });

        EventCenter.Broadcast(EventName.GameRun);
        Assert.Equal(["first"], _calls);

        EventCenter.Broadcast(EventName.GameRun);
        Assert.Equal(["first", "first", "run"], _calls);
    }

    [Fact]
    public void An_error_in_a_listener_ends_the_broadcast_and_reaches_the_caller()
    {
        EventCenter.AddListener(EventName.ShowFirework, () => throw new ArithmeticException("bad"));
        // Stands after the listener that throws, so the empty call list shows that the rest are
        // not reached. The exception arrives with its own type, not wrapped in another.
        EventCenter.AddListener(EventName.ShowFirework, OnRun);

        Assert.Throws<ArithmeticException>(() => EventCenter.Broadcast(EventName.ShowFirework));
        Assert.Empty(_calls);
    }

    [Fact]
    public void Keys_of_different_enumerations_with_the_same_value_are_different_events()
    {
        EventCenter.AddListener<int>(EventName.SelectVehicle, OnSelect);
        EventCenter.AddListener(OtherEvents.Five, OnRun);

        EventCenter.Broadcast(OtherEvents.Five);
        EventCenter.Broadcast(EventName.SelectVehicle, 2);

        // Two keys are counted although their numbers are equal, so the enumeration's type is part
        // of the key. Were it not, adding OnRun would already fail because its signature differs.
        Assert.Equal(2, EventCenter.EventCount);
        Assert.Equal(["run", "select 2"], _calls);
    }

    [Fact]
    public void Five_arguments_pass_through_in_order()
    {
        string? seen = null;
        // Five different types are used, so arguments passed in the wrong order could not go
        // unnoticed.
        EventCenter.AddListener<int, string, bool, float, long>(EventName.UnlockVehicle, (a, b, c, d, e) => seen = $"{a} {b} {c} {d} {e}");

        EventCenter.Broadcast(EventName.UnlockVehicle, 1, "two", true, 4.5f, 5L);

        Assert.Equal("1 two True 4.5 5", seen);
    }

    [Fact]
    public void Print_writes_one_information_line_with_counts_and_owners()
    {
        EventCenter.AddListener<int>(EventName.SelectVehicle, OnSelect);
        EventCenter.AddListener<int>(EventName.SelectVehicle, OnSelectAgain);

        EventCenter.Print();

        // Picks the line by its prefix, so other log lines do not disturb the test.
        var line = Assert.Single(Logs.Lines, l => l.Message.StartsWith("<color=red>[Event]</color>", StringComparison.Ordinal));
        Assert.Equal(LogLevel.Info, line.Level);
        // Both handlers are methods of this test instance, so its ToString text appears once for
        // each. EventAmount counts keys, and reference counts the listeners of one key.
        var owner = ToString();
        Assert.Equal(
            "<color=red>[Event]</color> EventAmount:1\n<color=green>SelectVehicle    reference:2</color>\n------" + owner + "\n------" + owner + "\n",
            line.Message);
    }

    [Fact]
    public void Clear_empties_the_table()
    {
        EventCenter.AddListener(EventName.GameRun, OnRun);
        EventCenter.Clear();
        Assert.Equal(0, EventCenter.EventCount);
    }
}
