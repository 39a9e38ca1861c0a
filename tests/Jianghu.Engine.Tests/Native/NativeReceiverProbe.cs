/*
 * Each public method bears the name of an answer and passes that name with its text to Record,
 * which appends to Got in order of arrival.
 */
using System.Diagnostics.CodeAnalysis;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.Tests.Native;

/// <summary>Stands where the game's receiver would: records each answer with the frame it arrived in.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class NativeReceiverProbe : Component
{
    public List<(string Answer, string? Text, int Frame)> Got { get; } = [];

    /// <summary>
    /// The recorded name comes from nameof, so renaming a method changes what the tests compare
    /// with.
    /// </summary>
    public void loginf(string text) => Record(nameof(loginf), text);

    public void rewordS(string text) => Record(nameof(rewordS), text);

    public void rewordF(string text) => Record(nameof(rewordF), text);

    public void payf(string text) => Record(nameof(payf), text);

    public void login(string text) => Record(nameof(login), text);

    public void paysByGoogle(string text) => Record(nameof(paysByGoogle), text);

    /// <summary>
    /// Takes no text and is recorded with null.
    /// </summary>
    public void accoutLogout() => Record(nameof(accoutLogout), null);

    private void Record(string answer, string? text) => Got.Add((answer, text, Time.frameCount));
}
