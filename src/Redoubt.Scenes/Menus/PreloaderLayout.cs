using Redoubt.Engine.Core;
using Redoubt.Engine.UI;
using Redoubt.Game.Frontend;

namespace Redoubt.Scenes.Menus;

/// <summary>The preloader's parts that a player presses.</summary>
public sealed record PreloaderLayout(Preloader Preloader, GameObject Consent, Button Yes, Button No, Button PrivacyPolicy);
