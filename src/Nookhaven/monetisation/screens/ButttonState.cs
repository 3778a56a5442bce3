/// <summary>Which legal page a <see cref="UserAndPrivacyButton"/> opens.</summary>
public enum ButttonState
{
    NONE = 0,
    用户协议 = 1,
    隐私政策 = 2,
}
