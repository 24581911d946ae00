/*
 * Numbers the tracking authorization states, with the only negative value for NotNecessary.
 */
namespace TambleGM;

public enum IDFAAuthorizationStatus
{
    NotNecessary = -1,
    NotDetermined = 0,
    Restricted = 1,
    Denied = 2,
    Authorized = 3,
}
