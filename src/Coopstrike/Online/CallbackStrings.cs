namespace Coopstrike.Online;

/// <summary>The event names the backend client passes to its responder with each answer.</summary>
public static class CallbackStrings
{
    public const string mUserIDCallBack = "USERID";
    public const string mLoginCallBack = "LOGIN";
    public const string mLevelPlayedCallBack = "LEVELPLAYED";
    public const string mClickEventCallBack = "CLICKEVENT";
    public const string mContentCallBack = "CONTENT";
}
