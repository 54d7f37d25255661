/*
 * Indexes InputState's three-element pointer arrays; Left also drives its single touch.
 */
namespace Torvik.Engine.Input;

/// <summary>Mouse buttons.</summary>
public enum PointerButton
{
    Left = 0,
    Right = 1,
    Middle = 2,
}
