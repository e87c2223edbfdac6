using System.Numerics;
using Engine;
using Global;
using PhysicsQuery = Engine.Physics.Physics;

namespace Levels.Transports;

// Lifted: a finger carries it; a carrier of its level under it is the merge candidate.
public sealed partial class Transport
{
    private const int MASK_TRANSPORT = 1 << Constants.Layers.TRANSPORT;

    private Transform _rayFromPoint = null!;
    private GameObject _canConnect = null!;
    private Transport? _connect;
    private Vector3 _oldPos;

    /// <summary>The merge candidate under the carrier while it is dragged.</summary>
    public Transport? Connect => _connect;

    public bool IsConnectShown => _canConnect.ActiveSelf;

    public void OnBeginDrag(PointerEventData eventData)
    {
        _isFly = true;
        CorrectMove();
        _oldPos = Transform.Position;
    }

    /// <summary>Rides under the finger; a carrier of the same level under it is the merge candidate.</summary>
    public void OnDrag(PointerEventData eventData)
    {
        StaticScript.Move(Transform, eventData.Position);
        var camera = LabelCamera();
        if (camera == null)
        {
            UnConnect();
            return;
        }
        var direction = camera.ScreenPointToRay(eventData.Position).Direction;
        if (PhysicsQuery.Raycast(_rayFromPoint.Position, direction, out var hit, float.PositiveInfinity, MASK_TRANSPORT))
            CorrectMerge(hit.GameObject.GetComponentInParent<Transport>());
        else UnConnect();
    }

    /// <summary>On a candidate: the merge offer. Anywhere else: back where it was picked up, and to work.</summary>
    public void OnEndDrag(PointerEventData eventData)
    {
        var candidate = _connect;
        UnConnect();
        if (candidate != null && !candidate.IsDestroyed)
        {
            candidate.LevelUp(this);
            return;
        }
        PutBack();
    }

    /// <summary>Shows or hides the marker that says a carrier dragged over this one would merge with it.</summary>
    public void SetActiveTarget(bool value)
    {
        if (_canConnect.ActiveSelf != value) _canConnect.SetActive(value);
    }

    private void CorrectMerge(Transport? other)
    {
        if (other == null || other == this || other.Level != Level)
        {
            UnConnect();
            return;
        }
        if (other == _connect) return;
        _connect?.SetActiveTarget(false);
        _connect = other;
        other.SetActiveTarget(true);
    }

    private void UnConnect()
    {
        _connect?.SetActiveTarget(false);
        _connect = null;
    }
}
