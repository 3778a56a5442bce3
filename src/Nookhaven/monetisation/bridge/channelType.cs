/// <summary>The distribution channels the game tells apart; each but <see cref="none"/> matches the channel text of its name.</summary>
public enum channelType
{
    none = 0,
    oppo = 1,
    vivo = 2,
    csj = 3,
    common = 4,
    sucai = 5,
}
