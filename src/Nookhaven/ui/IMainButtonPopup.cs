using Hearth.UI;

namespace Nookhaven.UI;

/// <summary>A popup with one button that says what comes next, which Enter and the headless sessions press.</summary>
public interface IMainButtonPopup
{
    /// <summary>The button, whether or not it is showing now.</summary>
    Button? MainButton { get; }
}
