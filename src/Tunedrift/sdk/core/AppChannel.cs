using System.Text.Json.Serialization;

namespace Tunedrift.Sdk.Core;

/// <summary>The distribution channel a build is made for; stored in the configuration asset by name or number.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<AppChannel>))]
public enum AppChannel
{
    Pelorin = 1,
    Google = 2,
    IOSInland = 3,
    IOSOverseas = 4,
    ByteDanceMiniGame = 5,
    Test = 6,
    WeChat = 7,
    ByteDanceMiniGameIOS = 8,
    OppoMini = 9,
    VivoMini = 10,
    ZelkGoogle = 11,
    WeChat_ASC = 12,
    Vivo_ASC = 13,
    Oppo_ASC = 14,
    WeChat_OSDK = 15,
    Vivo_OSDK = 16,
    Oppo_OSDK = 17,
    Douyin_OSDK_Android = 18,
    Douyin_OSDK_IOS = 19,
    IOS_Quva_China = 20,
    IOS_Quva_Sea = 21,
    Android_Light = 22,
    Kuaishou_OSDK_Android = 23,
    Huawei_OSDK = 24,
    Bilibili_OSDK = 25,
    Kuaishou_OSDK = 26,
}
