/*
 * Holds the interface's labels in memory as one lookup from a string key to a text in three
 * languages. The static field Table calls Build once, when the class is initialized, and Build
 * fills a dictionary through its local function Add, one call for each label. A reader takes a
 * LocalizedText from Table by its exact key, and the language is chosen from that value, not here.
 * A new label needs just one more Add call with an unused key and three texts. Because the filling
 * runs inside static initialization, an exception in it surfaces as a TypeInitializationException
 * wherever the class is first used.
 */
namespace Asfalto.Engine;

/// <summary>
/// The string table of the interface's own labels (menus, settings, the riding HUD's prompts, the pause menu),
/// each in Português do Brasil, English and Español, in the order of <see cref="Localization.Languages"/>.
/// Keys name the screen and the label ("menu.jogar"). The game's fixed texts (log lines, the quality label's
/// "Gráfico: …") are not here: they read the same in every language.
/// </summary>
public static class InterfaceStrings
{
    /// <summary>Every key with its texts.</summary>
    public static readonly IReadOnlyDictionary<string, LocalizedText> Table = Build();

    /// <summary>
    /// Runs as the initializer of Table, so it must not read Table itself: the field is still null
    /// until this method returns.
    /// </summary>
    static Dictionary<string, LocalizedText> Build()
    {
        // Ordinal comparison makes keys case-sensitive and independent of the system culture:
        // "acao.Pular" is found, "acao.pular" is not. The dots carry no meaning to the dictionary;
        // they only group the keys for people.
        var t = new Dictionary<string, LocalizedText>(StringComparer.Ordinal);
        // Dictionary.Add throws on a key that is already there, where the indexer would silently
        // replace the earlier text, so a copied line with its key left unchanged fails at
        // start-up. The three texts are plain strings told apart by position alone: swapping en
        // and es compiles and shows the wrong language.
        void Add(string key, string pt, string en, string es) => t.Add(key, new LocalizedText(pt, en, es));

        // Boot screen.
        Add("boot.subtitulo", "Entregas, manobras e a cidade inteira", "Deliveries, stunts and the whole city", "Entregas, acrobacias y toda la ciudad");
        Add("boot.jogar", "Jogar", "Play", "Jugar");
        // Names the inputs InputState reads as "Submit": Return and GamepadA. The text is fixed,
        // so changing that button means editing all three languages here.
        Add("boot.dica", "Enter ou A para começar", "Enter or A to start", "Enter o A para empezar");
        Add("boot.perfil", "@ Perfil", "@ Profile", "@ Perfil");
        Add("boot.carregando", "Carregando…", "Loading…", "Cargando…");

        // Main menu.
        Add("menu.jogar", "Jogar", "Play", "Jugar");
        Add("menu.loja", "Loja de motos", "Bike shop", "Tienda de motos");
        Add("menu.roupas", "Roupas", "Outfits", "Ropa");
        Add("menu.oficina", "Oficina", "Workshop", "Taller");
        Add("menu.configuracoes", "Configurações", "Settings", "Ajustes");
        Add("menu.sair", "Sair", "Quit", "Salir");
        Add("menu.maisjogos", "Mais jogos", "More games", "Más juegos");
        Add("menu.controles", "Controles", "Controls", "Controles");
        Add("menu.teclas.ou", "ou", "or", "o");
        // Esc and Pad B are the two keys behind InputState's "Cancel" button. The run of three
        // spaces sets the keys apart from what they do and is part of the text in each language.
        Add("menu.teclas.voltar", "Esc ou Pad B   voltar", "Esc or Pad B   back", "Esc o Pad B   volver");
        Add("menu.toque", "Toque nos botões da tela para pilotar", "Tap the buttons on the screen to ride", "Toca los botones de la pantalla para conducir");
        Add("comum.sairdojogo", "Sair do jogo?", "Quit the game?", "¿Salir del juego?");
        Add("comum.sim", "Sim", "Yes", "Sí");
        Add("comum.nao", "Não", "No", "No");
        Add("comum.voltar", "Voltar", "Back", "Volver");

        // Settings screen.
        Add("ajustes.titulo", "Configurações", "Settings", "Ajustes");
        Add("ajustes.aba.video", "Imagem", "Display", "Imagen");
        Add("ajustes.aba.geral", "Geral", "General", "General");
        Add("ajustes.aba.controles", "Controles", "Controls", "Controles");
        Add("ajustes.aba.teclas", "Teclas", "Keys", "Teclas");
        Add("ajustes.qualidade", "Qualidade gráfica", "Graphics quality", "Calidad gráfica");
        // The suffixes 0 to 5 run from the lowest quality to the highest without a gap, so a level
        // put in the middle shifts the number of those above it.
        Add("ajustes.qualidade.0", "Muito baixo", "Very low", "Muy bajo");
        Add("ajustes.qualidade.1", "Baixo", "Low", "Bajo");
        Add("ajustes.qualidade.2", "Médio", "Medium", "Medio");
        Add("ajustes.qualidade.3", "Alto", "High", "Alto");
        Add("ajustes.qualidade.4", "Muito alto", "Very high", "Muy alto");
        Add("ajustes.qualidade.5", "Ultra", "Ultra", "Ultra");
        Add("ajustes.reinicio", "A suavização muda ao reiniciar o jogo", "Anti-aliasing changes when the game restarts", "El suavizado cambia al reiniciar el juego");
        Add("ajustes.som", "Som", "Sound", "Sonido");
        Add("ajustes.somligado", "Som ligado", "Sound on", "Sonido activado");
        // The bare state, "On", for use beside a caption; "ajustes.somligado" above is the whole
        // phrase, "Sound on". The two keys differ by one dot and are separate entries.
        Add("ajustes.som.ligado", "Ligado", "On", "Activado");
        Add("ajustes.som.desligado", "Desligado", "Off", "Desactivado");
        Add("ajustes.volume.geral", "Volume geral", "Master volume", "Volumen general");
        Add("ajustes.volume.motor", "Volume do motor", "Engine volume", "Volumen del motor");
        Add("ajustes.volume.efeitos", "Volume dos efeitos", "Effects volume", "Volumen de efectos");
        Add("ajustes.sombras", "Sombras", "Shadows", "Sombras");
        Add("ajustes.sombras.nenhuma", "Sem sombras", "No shadows", "Sin sombras");
        Add("ajustes.sombras.suaves", "Sombras suaves", "Soft shadows", "Sombras suaves");
        Add("ajustes.idioma", "Idioma", "Language", "Idioma");
        Add("ajustes.resolucao", "Resolução", "Resolution", "Resolución");
        Add("ajustes.janela", "Modo da janela", "Window mode", "Modo de ventana");
        Add("ajustes.janela.janela", "Janela", "Windowed", "Ventana");
        Add("ajustes.janela.telacheia", "Tela cheia", "Full screen", "Pantalla completa");
        Add("ajustes.vsync", "Sincronia vertical", "Vertical sync", "Sincronización vertical");
        Add("ajustes.limite", "Limite de quadros", "Frame cap", "Límite de fotogramas");
        Add("ajustes.limite.nenhum", "Sem limite", "No cap", "Sin límite");
        Add("ajustes.campodevisao", "Campo de visão", "Field of view", "Campo de visión");
        Add("ajustes.mouse", "Sensibilidade do mouse", "Mouse sensitivity", "Sensibilidad del ratón");
        Add("ajustes.inverter", "Inverter o mouse (vertical)", "Invert the mouse (vertical)", "Invertir el ratón (vertical)");
        Add("ajustes.controle", "Controle (gamepad)", "Gamepad", "Mando (gamepad)");
        Add("ajustes.teclas.padrao", "Teclas padrão", "Default keys", "Teclas por defecto");
        // Ends open, without its object, so it reads whole only with an action's name after it:
        // "Press the key for" and then "Horn".
        Add("ajustes.teclas.pressione", "Pressione a tecla para", "Press the key for", "Pulsa la tecla para");
        Add("ajustes.teclas.cancelar", "Esc cancela", "Esc cancels", "Esc cancela");
        Add("ajustes.teclas.conflito", "também em", "also on", "también en");
        Add("ajustes.teclas.reservada", "Esta tecla é do jogo", "That key belongs to the game", "Esa tecla es del juego");
        Add("ajustes.teclas.pilotando", "Pilotando", "Riding", "Conduciendo");
        Add("ajustes.teclas.ape", "A pé", "On foot", "A pie");

        // Action names, as the key list shows them.
        Add("acao.Acelerar", "Acelerar", "Throttle", "Acelerar");
        Add("acao.Frear", "Frear / ré", "Brake / reverse", "Frenar / reversa");
        Add("acao.Esquerda", "Esquerda", "Left", "Izquierda");
        Add("acao.Direita", "Direita", "Right", "Derecha");
        Add("acao.Empinar", "Empinar", "Wheelie", "Caballito");
        Add("acao.LevantarTraseira", "Levantar a traseira", "Lift the rear", "Levantar la trasera");
        Add("acao.Camera", "Trocar a câmera", "Change the camera", "Cambiar la cámara");
        Add("acao.Recuperar", "Recuperar a moto", "Recover the bike", "Recuperar la moto");
        Add("acao.Buzina", "Buzina", "Horn", "Bocina");
        Add("acao.Pisca", "Pisca-pisca", "Turn signal", "Intermitente");
        Add("acao.Farol", "Farol", "Headlight", "Faro");
        Add("acao.Manobra1", "Manobra 1", "Stunt 1", "Truco 1");
        Add("acao.Manobra2", "Manobra 2", "Stunt 2", "Truco 2");
        Add("acao.Manobra3", "Manobra 3", "Stunt 3", "Truco 3");
        Add("acao.Manobra4", "Manobra 4", "Stunt 4", "Truco 4");
        Add("acao.Manobra5", "Manobra 5", "Stunt 5", "Truco 5");
        Add("acao.AndarFrente", "Andar para a frente", "Walk forward", "Caminar adelante");
        Add("acao.AndarTras", "Andar para trás", "Walk back", "Caminar atrás");
        Add("acao.AndarEsquerda", "Andar para a esquerda", "Walk left", "Caminar a la izquierda");
        Add("acao.AndarDireita", "Andar para a direita", "Walk right", "Caminar a la derecha");
        Add("acao.Correr", "Correr", "Run", "Correr");
        Add("acao.Pular", "Pular", "Jump", "Saltar");
        Add("acao.EntrarSair", "Montar / desmontar", "Mount / dismount", "Montar / desmontar");
        Add("acao.Usar", "Usar", "Use", "Usar");

        // Riding HUD.
        Add("hud.empinar", "EMPINAR", "WHEELIE", "CABALLITO");
        Add("hud.traseira", "TRASEIRA", "REAR", "TRASERA");
        Add("hud.joystick", "Joystick", "Joystick", "Joystick");
        Add("hud.setas", "Setas", "Arrows", "Flechas");
        // {0} is a format placeholder filled in when the label is shown; a translation that drops
        // it loses the inserted value.
        Add("hud.camera", "Câmera ({0})", "Camera ({0})", "Cámara ({0})");
        // "Off / On" means getting off and on the bike, as the Portuguese and Spanish show, not a
        // switch's two states.
        Add("hud.sair", "Sair / Subir", "Off / On", "Bajar / Subir");
        // The unit is the same in all three languages but is still written three times, because
        // Add has no shorter form.
        Add("hud.kmh", "km/h", "km/h", "km/h");
        Add("hud.buzina", "BUZINA", "HORN", "BOCINA");
        Add("hud.pisca", "PISCA", "SIGNAL", "INTERM.");
        Add("hud.farol", "FAROL", "LIGHT", "FARO");
        Add("hud.manobras", "Manobras", "Stunts", "Trucos");

        // Pause menu.
        Add("pausa.titulo", "Pausa", "Paused", "Pausa");
        Add("pausa.continuar", "Continuar", "Resume", "Continuar");
        // Same wording as "menu.configuracoes" and "ajustes.titulo". Only keys must be unique, and
        // the entries are not linked, so a new term has to be changed in all three.
        Add("pausa.ajustes", "Configurações", "Settings", "Ajustes");
        Add("pausa.menu", "Menu principal", "Main menu", "Menú principal");

        // More games.
        Add("promo.titulo", "Mais jogos", "More games", "Más juegos");
        Add("promo.carregando", "Carregando…", "Loading…", "Cargando…");
        Add("promo.recarregar", "Recarregar", "Reload", "Recargar");
        Add("promo.fechar", "Fechar", "Close", "Cerrar");
        // From here the dictionary is reached through Table, whose read-only type offers no way to
        // add, and Add goes out of scope with this method.
        return t;
    }
}
