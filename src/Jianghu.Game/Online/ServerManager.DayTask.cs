using System.Collections;
using System.Globalization;
using Jianghu.Engine.Core;

namespace Jianghu.Game.Online;

public partial class ServerManager
{
    /// <summary>
    /// The daily board's new-day check: "/android/daytask/info". The answer reaches <paramref name="answer"/>:
    /// true when the server says a new day began for this account ("0"), false for the same day. Transport
    /// failures retry every 5 s behind the overlay, resending the sealed request so a retry gets the first reply;
    /// a bad signature shows tip 5, another code changes nothing.
    /// </summary>
    public IEnumerator WWWDayTask(Action<bool> answer) => DayTask(answer, null);

    private static IEnumerator DayTask(Action<bool> answer, RequestEnvelope? kept)
    {
        ServerManager layer = Instance;
        RequestAttempt attempt = layer.Begin(false);
        var outcome = new Exchanged();
        yield return Exchange(attempt, "/android/daytask/info", CommonFields(), OnTransportFailure.Retry, CheckNetworkText, null, outcome, kept);
        if (RetryAfterFailure(outcome, attempt, () => DayTask(answer, outcome.Envelope), "每日任务检查失败--,number:")) yield break;
        if (outcome.Result is not { } result || result.code != 0) yield break;
        if (!outcome.Reply!.IsVerified)
        {
            UiBridge.Tip(5);
            yield break;
        }
        if (!int.TryParse(result.data, NumberStyles.Integer, CultureInfo.InvariantCulture, out int day))
        {
            Debug.LogError($"daytask: not a number: {result.data}");
            yield break;
        }
        if (day == 0) Debug.Log("是否是新的一天：" + result.data);
        answer(day == 0);
    }
}
