namespace Levels.Transports;

/// <summary>What kind of destination a carrier drives to; values are stored in the save.</summary>
public enum TargetType
{
    Shaft = 0,
    Brick = 1,
    Processor = 2,
}
