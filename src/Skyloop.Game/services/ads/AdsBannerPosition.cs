/*
 * Says which screen edge a banner goes to; zero is unnamed.
 */
namespace Skyloop.Services;

public enum AdsBannerPosition
{
    TOP = 1,
    BOTTOM = 2,
}
