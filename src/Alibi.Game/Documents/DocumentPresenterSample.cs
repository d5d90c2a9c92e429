using Alibi.GameData;
using Alibi.Game.UiCommon.Gallery;
using Alibi.Ui;

namespace Alibi.Game.Documents;

/// <summary>
/// The reader over a sample room's play screen, read to the bottom of a page that uses every kind of line:
/// its answer map played through and the map's line revealed.
/// </summary>
public sealed class DocumentPresenterSample : IGallerySample
{
    private const string pageName = "見本";

    private const string page = """
        title:蒲生 大河の秘密
        outline:あなたの秘密
        あなたは婚活バー「ラ・マリアージュ」の店長、[ga]蒲生 大河です。今夜は同窓会の幹事[ma]に頼まれ、二次会の店を貸し切りにしました。
        table:当日のあなた|19:00 ホテル織辺の同窓会へ[br]20:38 結婚相談所で黒瀬と口論[br]20:51 自分の店に戻る
        黒瀬とは古い付き合いですが、[po]と[yu]には知られたくない借りがあります。
        ifwin:犯人は捕まりました。あなたの秘密も守られています。
        iflose:犯人は逃げ切りました。けれど、あなたの秘密は守られています。
        捜査フェーズは[min3]分です。落ち着いて話し合いましょう。
        outline:目的
        [mi]が何を隠しているのか、探ってください。
        answerMap:
        地図の動きを見返して、あなたの推理と照らし合わせてください。
        """;

    public string Name => "DocumentPresenter";

    public void Open(GameInstance game) =>
        ScenarioPageSamples.Open(game, LevelID.Orvend, pageName, readThrough: true,
            new Dictionary<string, string> { [$"{LevelID.Orvend}/{pageName}"] = page });
}
