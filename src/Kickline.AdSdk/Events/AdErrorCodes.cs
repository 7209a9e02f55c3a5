/*
 * Text codes that tell a listener why a load or showing failed; AdFacility sets 1001, 2001 and
 * 2004, the last leaving the placement Idle, not Failed.
 */
namespace Kickline.AdSdk;

/// <summary>The error codes of <see cref="AdErrorEventArgs.ErrorCode"/>.</summary>
public static class AdErrorCodes
{
    public const string NotInitialized = "1001";
    public const string NoFill = "2001";
    public const string SourceNoFill = "2002";
    public const string SourceNoBid = "2003";
    public const string LoadTimeout = "2004";
    public const string NotReady = "3001";
    public const string AlreadyShowing = "3002";
    public const string RenderFailed = "3003";
}
