/*
 * Shows the ranking panel and fills its rows from the server's reply. Enabling the panel plays its
 * opening animation and sound, while the leaderboard request goes out from Start, not from each
 * opening. InitUI takes the reply and writes it into the children of parant, copying the fourth
 * one when the list is longer. OnCloseRank plays the closing animation and lets close hide the
 * panel a moment later.
 */
using System.Globalization;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Audio;
using Jianghu.Engine.Core;
using Jianghu.Engine.UI;

namespace Jianghu.Game.Online;

/// <summary>The title's ranking: the server's leaderboard and the player's own place; rows are copied when the server sends more.</summary>
public class UI_Rank : Component
{
    public const string ScoreText = "Text_江湖排名";
    public const string NameText = "Text_江湖排名 (1)";
    public const string PlaceText = "Rank (1)";

    /// <summary>The player's own place; optional.</summary>
    public Text? playerRankText;

    /// <summary>Holds the rows; the panel does nothing without it.</summary>
    public Transform? parant;

    public Animator? ani;

    protected override void OnEnable()
    {
        ani = GetComponent<Animator>();
        OnOpenRank();
    }

    protected override void Start()
    {
        if (parant == null) return;
        StartRoutine(ServerManager.Instance.WWWLoad("/android/gamer/level", gameObject, WWWInputType.UI_Rank));
        AudioHub.FadeBus("AncienStones", 0.1f, 1f);
    }

    public void OnOpenRank()
    {
        ani?.Play("UiRanking");
        if (!AudioHub.IsPlaying("Ranking")) AudioHub.Play("Ranking");
    }

    public void OnCloseRank()
    {
        ani?.Play("UiRankingInver");
        // The delay leaves the closing animation 0.25 s on screen, since close deactivates the
        // whole panel.
        Invoke(nameof(close), 0.25f);
        AudioHub.StopGroup("Ranking");
    }

    /// <summary>Hides the panel.</summary>
    public void close()
    {
        gameObject.SetActive(false);
        AudioHub.FadeBus("AncienStones", 1f, 1f);
    }

    /// <summary>The leaderboard reply; none changes nothing.</summary>
    public void InitUI(PlayerRank? rank)
    {
        if (rank == null || parant == null) return;
        // Hiding all rows first means a shorter list leaves no old entries visible; the loop shows
        // again just the rows it fills.
        foreach (Transform row in parant) row.gameObject.SetActive(false);
        if (playerRankText != null && rank.pclevel != "100+") playerRankText.text = rank.pclevel;
        // Copies are made from the child at index 3. With fewer than four rows there is no source,
        // and filling stops at the first entry without a row.
        Transform? fourth = parant.childCount > 3 ? parant.GetChild(3) : null;
        for (int i = 0; i < rank.levelList.Length; i++)
        {
            RankList entry = rank.levelList[i];
            Transform? row = i < parant.childCount ? parant.GetChild(i) : null;
            if (row == null)
            {
                if (fourth == null) return;
                row = Instantiate(fourth.gameObject, parant).transform;
                row.name = i.ToString(CultureInfo.InvariantCulture);
                // Only a copy needs its place written, or it would keep the fourth row's. With
                // four rows, entry index 4 becomes a copy showing 5.
                SetText(row, PlaceText, (i + 1).ToString(CultureInfo.InvariantCulture));
                row.gameObject.SetActive(fourth.gameObject.activeSelf);
            }
            else
            {
                row.gameObject.SetActive(true);
            }
            SetText(row, NameText, entry.name);
            SetText(row, ScoreText, entry.exp.ToString(CultureInfo.InvariantCulture));
            if (!string.IsNullOrEmpty(entry.icon) && row.Find("Image") is { } image && image.childCount > 0)
                StartRoutine(LoadImage(image.GetChild(0), entry.icon));
        }
    }

    /// <summary>Downloads a row's icon.</summary>
    public System.Collections.IEnumerator LoadImage(Transform target, string url) => ImageLoader.Load(url, target, white: true);

    private static void SetText(Transform row, string path, string value)
    {
        if (row.Find(path)?.GetComponent<Text>() is { } text) text.text = value;
    }
}
