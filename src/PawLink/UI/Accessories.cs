using PawLink.Foundation;
using PawLink.Platform;

namespace PawLink.UI;

/// <summary>Marks an accessory model and says which slot it is for.</summary>
public sealed class Accessories : Component
{
    public AccessoriesType accessoriesType;
}
