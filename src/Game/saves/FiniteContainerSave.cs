namespace Saves;

/// <summary>A container with a capacity; <see cref="Type"/> is its owner kind as an integer (carrier 0, mine 1).</summary>
public sealed class FiniteContainerSave : ContainerSave
{
    public const int TYPE_TRANSPORT = 0;
    public const int TYPE_SHAFT = 1;

    public int Type;
}
