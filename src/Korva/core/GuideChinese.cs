/*
 * Supplies the Chinese wording of the guide screens, stored by screen and item key in the table
 * inherited from GuideMess.
 */
namespace Korva;

/// <summary>GuideChinese — the guide help texts of the model-building screens, in Chinese.</summary>
public class GuideChinese : GuideMess
{
    /// <summary>
    /// The GuideMess constructor calls this override, so a new object already holds its texts;
    /// calling it again rebuilds the same lists without duplicates.
    /// </summary>
    public override void Start()
    {
        Fill(GuideViewID.GUIDESIGH,
            ("d1", "点击这里，模型回到初始视角。"),
            ("d2", "点击这里，保存正在搭建的模型。"),
            ("d3", "单指拖动可以旋转模型。"),
            ("d4", "双指拖动可以移动模型，双指捏合可以缩放模型。"),
            ("d5", "点击一个节点，选择下一个零件安装的位置。"),
            ("d6", "点击这里，撤销上一步操作。"),
            ("d7", "点击这里，上传模型等待审核。"),
            ("d8", "从列表中选择零件，安装到选中的节点上。"));
        Fill(GuideViewID.GUIPLAYER,
            ("e1", "点击这里，依次播放搭建步骤。"),
            ("e2", "点击这里，回到上一个搭建步骤。"),
            ("e3", "点击这里，进入下一个搭建步骤。"),
            ("e4", "单指拖动可以从各个方向查看模型。"),
            ("e5", "双指捏合可以放大查看模型。"),
            ("e6", "点击这里，模型回到初始视角。"));
        Fill(GuideViewID.GUIBUYMODEL,
            ("f1", "购买本教程，解锁全部搭建步骤。"));
    }
}
