/// <summary>The guide steps a mask can point at.</summary>
public enum MaskType
{
    元素选择 = 0,
    指挥部按钮 = 1,
    升级指挥部 = 2,
    再次升级 = 3,
    查看角色 = 4,
    选择角色 = 5,
    升级角色 = 6,
    取消元素 = 7,
}
