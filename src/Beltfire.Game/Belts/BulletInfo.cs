namespace Beltfire.Game.Belts;

/// <summary>The rest pose of one fixed slot of a belt: its odd bone first, its even bone second.</summary>
public struct BulletInfo
{
    public BoneInfo firstBoneInfo;
    public BoneInfo secondBoneInfo;

    public BulletInfo(BoneInfo firstBoneInfo, BoneInfo secondBoneInfo)
    {
        this.firstBoneInfo = firstBoneInfo;
        this.secondBoneInfo = secondBoneInfo;
    }
}
