namespace Duskmarrow.Ui;

/// <summary>What the running rewarded video is for.</summary>
public enum ADS_TYPE
{
    NONE = 0,
    BUFF = 1,
    REWARD = 2,
}
