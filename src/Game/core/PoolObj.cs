using Engine;

namespace Global;

/// <summary>
/// A pool of inactive copies of one template. Copies are never destroyed: they move between the
/// reserve and the handed-out list, and the copy returned longest ago is handed out first.
/// </summary>
public sealed class PoolObj<T> where T : Component
{
    private T? _pref;
    private List<T> _listReserve = new();
    private List<T> _list = new();

    public List<T> ListActive => _list;

    /// <summary>How many copies wait in the reserve.</summary>
    public int ReserveCount => _listReserve.Count;

    public void InitObj(T obj)
    {
        _pref = obj;
        _listReserve = new List<T>();
        _list = new List<T>();
        // The template stays in the scene to be copied and is never shown itself.
        obj.GameObject.SetActive(false);
    }

    public T GetObj()
    {
        var pref = _pref ?? throw new InvalidOperationException("the pool has no template; call InitObj first");
        var obj = TakeReserve() ?? Component.Instantiate(pref, pref.Transform.Parent);
        _list.Add(obj);
        obj.GameObject.SetActive(true);
        return obj;
    }

    public void RemoveObj(T obj)
    {
        obj.GameObject.SetActive(false);
        _list.Remove(obj);
        // Returning a copy twice must not let one object be handed out twice.
        if (!_listReserve.Contains(obj)) _listReserve.Add(obj);
    }

    public void ChangeAllObjs(Action<T>? action)
    {
        if (action == null) return;
        foreach (var obj in _list.ToArray()) action(obj);
        foreach (var obj in _listReserve.ToArray()) action(obj);
        if (_pref != null) action(_pref);
    }

    private T? TakeReserve()
    {
        while (_listReserve.Count > 0)
        {
            var first = _listReserve[0];
            _listReserve.RemoveAt(0);
            // A copy destroyed with something else it was parented to is skipped, not revived.
            if (!first.IsDestroyed) return first;
        }
        return null;
    }
}
