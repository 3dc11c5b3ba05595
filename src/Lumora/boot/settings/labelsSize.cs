/*
 * Names the label sizes settings_SO steps through; MEDIUM yields 1.12 there.
 */
namespace Lumora2;

public enum labelsSize
{
    SMALL = 0,
    MEDIUM = 1,
    LARGE = 2,
}
