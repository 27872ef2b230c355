/*
 * Keeps one static table from event key to an array of delegates, shared by the whole process. The
 * typed AddListener and RemoveListener overloads only fix the delegate type and pass on to Add and
 * Remove, which do the checking and store a new array. Broadcast fetches the array through
 * Listeners, which requires the exact delegate type, and calls it in the order of registration on
 * the caller's thread. A key leaves the table with its last listener, so the next one added may
 * bring a different signature.
 */
using System.Text;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.UI;
using Tunedrift.Framework.Singletons;

namespace Tunedrift.Framework.Events;

/// <summary>
/// The process-wide publish and subscribe table. Each key (an enumeration value) carries one callback
/// signature, fixed by its first listener. Listener lists are replaced, never changed in place, so a broadcast
/// calls the list that was stored when it began.
/// </summary>
public static class EventCenter
{
    /// <summary>
    /// Keys compare by enumeration type and value, so equal numbers from two enumerations stay
    /// separate events. A stored array holds at least one delegate, all of the same type, which is
    /// why checking element 0 is enough.
    /// </summary>
    private static readonly Dictionary<Enum, Delegate[]> m_EventTable = [];

    static EventCenter()
    {
        // Registers when the class is first used, so a static reset also drops the listeners and
        // the objects they hold.
        StaticResets.Register(Clear);
    }

    public static int EventCount => m_EventTable.Count;

    public static void AddListener(Enum key, CallBack callBack) => Add(key, callBack);

    public static void AddListener<T1>(Enum key, CallBack<T1> callBack) => Add(key, callBack);

    public static void AddListener<T1, T2>(Enum key, CallBack<T1, T2> callBack) => Add(key, callBack);

    public static void AddListener<T1, T2, T3>(Enum key, CallBack<T1, T2, T3> callBack) => Add(key, callBack);

    public static void AddListener<T1, T2, T3, T4>(Enum key, CallBack<T1, T2, T3, T4> callBack) => Add(key, callBack);

    public static void AddListener<T1, T2, T3, T4, T5>(Enum key, CallBack<T1, T2, T3, T4, T5> callBack) => Add(key, callBack);

    public static void RemoveListener(Enum key, CallBack callBack) => Remove(key, callBack);

    public static void RemoveListener<T1>(Enum key, CallBack<T1> callBack) => Remove(key, callBack);

    public static void RemoveListener<T1, T2>(Enum key, CallBack<T1, T2> callBack) => Remove(key, callBack);

    public static void RemoveListener<T1, T2, T3>(Enum key, CallBack<T1, T2, T3> callBack) => Remove(key, callBack);

    public static void RemoveListener<T1, T2, T3, T4>(Enum key, CallBack<T1, T2, T3, T4> callBack) => Remove(key, callBack);

    public static void RemoveListener<T1, T2, T3, T4, T5>(Enum key, CallBack<T1, T2, T3, T4, T5> callBack) => Remove(key, callBack);

    /// <summary>
    /// A key without listeners is silently ignored. An exception from a listener reaches the caller
    /// and the remaining listeners are not called.
    /// </summary>
    public static void Broadcast(Enum key)
    {
        foreach (var d in Listeners<CallBack>(key))
        {
            d();
        }
    }

    /// <summary>
    /// T1 comes from the argument's compile-time type: Broadcast(key, 5) looks for
    /// CallBack&lt;int&gt; and throws if the listeners are CallBack&lt;long&gt;.
    /// </summary>
    public static void Broadcast<T1>(Enum key, T1 arg1)
    {
        foreach (var d in Listeners<CallBack<T1>>(key))
        {
            d(arg1);
        }
    }

    public static void Broadcast<T1, T2>(Enum key, T1 arg1, T2 arg2)
    {
        foreach (var d in Listeners<CallBack<T1, T2>>(key))
        {
            d(arg1, arg2);
        }
    }

    public static void Broadcast<T1, T2, T3>(Enum key, T1 arg1, T2 arg2, T3 arg3)
    {
        foreach (var d in Listeners<CallBack<T1, T2, T3>>(key))
        {
            d(arg1, arg2, arg3);
        }
    }

    public static void Broadcast<T1, T2, T3, T4>(Enum key, T1 arg1, T2 arg2, T3 arg3, T4 arg4)
    {
        foreach (var d in Listeners<CallBack<T1, T2, T3, T4>>(key))
        {
            d(arg1, arg2, arg3, arg4);
        }
    }

    public static void Broadcast<T1, T2, T3, T4, T5>(Enum key, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5)
    {
        foreach (var d in Listeners<CallBack<T1, T2, T3, T4, T5>>(key))
        {
            d(arg1, arg2, arg3, arg4, arg5);
        }
    }

    /// <summary>Number of listeners of a key (0 when it is not in the table).</summary>
    public static int ListenerCount(Enum key) => m_EventTable.TryGetValue(key, out var list) ? list.Length : 0;

    public static void Print()
    {
        var sb = new StringBuilder();
        sb.AppendFormat("<color=red>[Event]</color> EventAmount:{0}\n", m_EventTable.Count);
        foreach (var (key, list) in m_EventTable)
        {
            sb.AppendFormat("<color=green>{0}    reference:{1}</color>\n", key, list.Length);
            foreach (var d in list)
            {
                sb.AppendFormat("------{0}\n", OwnerText(d));
            }
        }

        Log.Info(sb.ToString());
    }

    public static void Clear() => m_EventTable.Clear();

    /// <summary>
    /// Duplicates are kept, so a callback added twice runs twice per broadcast and needs two
    /// removals.
    /// </summary>
    private static void Add(Enum key, Delegate callBack)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(callBack);
        var list = m_EventTable.TryGetValue(key, out var stored) ? stored : [];
        if (list.Length > 0 && list[0].GetType() != callBack.GetType())
        {
            throw new InvalidOperationException(string.Format(
                "尝试为事件{0}添加不同类型的委托，当前事件所对应的委托是{1}，要添加的委托类型为{2}",
                key, SignatureName(list[0].GetType()), SignatureName(callBack.GetType())));
        }

        // Builds a new array rather than growing the old one, because a running broadcast may
        // still be enumerating it.
        m_EventTable[key] = [.. list, callBack];
    }

    /// <summary>
    /// An unknown key or a different signature throws, while a callback that is merely absent from
    /// the list is ignored.
    /// </summary>
    private static void Remove(Enum key, Delegate callBack)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(callBack);
        if (!m_EventTable.TryGetValue(key, out var list))
        {
            throw new InvalidOperationException(string.Format("移除监听错误：没有事件码{0}", key));
        }

        if (list.Length == 0)
        {
            throw new InvalidOperationException(string.Format("移除监听错误：事件{0}没有对应的委托", key));
        }

        if (list[0].GetType() != callBack.GetType())
        {
            throw new InvalidOperationException(string.Format(
                "移除监听错误：尝试为事件{0}移除不同类型的委托，当前委托类型为{1}，要移除的委托类型为{2}",
                key, SignatureName(list[0].GetType()), SignatureName(callBack.GetType())));
        }

        // Matches by target and method, so a fresh delegate over the same instance method is
        // found. The search runs from the end: removing A from [A, B, A] leaves [A, B].
        var index = Array.FindLastIndex(list, d => Equals(d.Target, callBack.Target) && d.Method == callBack.Method);
        if (index < 0)
        {
            return;
        }

        if (list.Length == 1)
        {
            // Dropping the key keeps empty arrays out of the table and frees the event's
            // signature.
            m_EventTable.Remove(key);
            return;
        }

        m_EventTable[key] = [.. list[..index], .. list[(index + 1)..]];
    }

    /// <summary>
    /// Not an iterator itself, so the null and type checks run before the first listener is called.
    /// </summary>
    private static IEnumerable<TDelegate> Listeners<TDelegate>(Enum key)
        where TDelegate : Delegate
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!m_EventTable.TryGetValue(key, out var list))
        {
            return [];
        }

        if (list.Length == 0 || list[0].GetType() != typeof(TDelegate))
        {
            throw new InvalidOperationException(string.Format("广播事件错误：事件{0}对应委托具有不同的类型", key));
        }

        // The stored array is never changed, so later adds and removes do not touch this broadcast.
        return list.Cast<TDelegate>();
    }

    /// <summary>
    /// Turns a runtime name such as CallBack`2 into CallBack&lt;Int32,String&gt; for the error
    /// messages, recursing into generic arguments.
    /// </summary>
    private static string SignatureName(Type type)
    {
        if (!type.IsGenericType)
        {
            return type.Name;
        }

        var name = type.Name[..type.Name.IndexOf('`')];
        return name + "<" + string.Join(",", type.GetGenericArguments().Select(SignatureName)) + ">";
    }

    /// <summary>
    /// A delegate over a static method has no target, so the declaring type's name is used instead.
    /// </summary>
    private static string OwnerText(Delegate d) =>
        d.Target?.ToString() ?? d.Method.DeclaringType?.Name ?? d.Method.Name;
}
