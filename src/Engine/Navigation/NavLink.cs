using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// The way from one region into a neighbour: the shared edge, its ends named as seen by someone
/// crossing it (x-z as a plane with z up, so left is the side a positive cross product points to).
/// </summary>
internal readonly record struct NavLink(int To, Vector2 Left, Vector2 Right);
