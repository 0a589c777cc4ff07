using Xiangqi.Platform.Services;

namespace Plimo.Scripts.Core;

/// <summary>The game's own text of each service page, shown offline when the settings give the page no web address.</summary>
public static class ServicePageTexts
{
    public static (string Title, string Body) Of(ServicePage page) => page switch
    {
        ServicePage.PrivacyPolicy => ("隐私政策",
            "本游戏的桌面版在你的电脑上离线运行，\n" +
            "不收集、不上传你的任何个人信息。\n" +
            "游戏中的统计事件只写入本机数据文件夹\n" +
            "里的 analytics.jsonl，不会离开你的电脑；\n" +
            "删除该文件即可清除全部记录。"),
        ServicePage.UserAgreement => ("用户协议",
            "本游戏供个人娱乐免费使用，\n" +
            "请勿将其用于任何违法用途。\n" +
            "游戏按现状提供，不附带任何担保。"),
        _ => ("更多游戏", "更多游戏，敬请期待。"),
    };
}
