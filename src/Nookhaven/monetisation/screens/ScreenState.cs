/// <summary>The screens that can hold back queued screens while they are open.</summary>
public enum ScreenState
{
    None = 0,
    引导 = 1,
    问卷调查 = 2,
    背包 = 3,
    星球宝藏 = 4,
    星球神力 = 5,
    宝箱 = 6,
    装备升级 = 7,
    资源制造 = 8,
}
