"""What the narration cards show and the voices say, per language."""

LANGUAGES = ("cat", "cas", "ita", "ing")

# Espeak-ng voice per language folder.
ESPEAK_VOICE = {"cat": "ca", "cas": "es", "ita": "it", "ing": "en-gb"}

# Message printed on each narration card, steps 0..9.
CARD_LINES = {
    "cat": (
        "Et donem la benvinguda al Zeve Vessal!",
        "Començarem l'aventura del reciclatge",
        "Tens 1 minut per a recollir totes les escombraries que puguis",
        "Gràcies per ajudar-nos! Anem a la zona de reciclatge.",
        "Ara has de classificar les escombraries a cada contenidor.",
        "El vidre va al contenidor verd; el paper i el cartró, al blau.",
        "Les restes orgàniques van al contenidor marró.",
        "Els plàstics i les llaunes van al contenidor groc.",
        "Llença cada residu al seu contenidor!",
        "Enhorabona!",
    ),
    "cas": (
        "Te damos la bienvenida al Zeve Vessal!",
        "Comenzamos la aventura del reciclaje",
        "Tienes 1 minuto para recoger toda la basura que puedas",
        "¡Gracias por ayudarnos! Vamos a la zona de reciclaje.",
        "Ahora tienes que clasificar la basura en cada contenedor.",
        "El vidrio va al contenedor verde; el papel y el cartón, al azul.",
        "Los restos orgánicos van al contenedor marrón.",
        "Los plásticos y las latas van al contenedor amarillo.",
        "¡Lanza cada residuo a su contenedor!",
        "¡Enhorabuena!",
    ),
    "ita": (
        "Ti diamo il benvenuto a Zeve Vessal!",
        "Cominciamo l\u2019avventura del riciclaggio",
        "Hai 1 minuto per raccogliere tutta la spazzatura che puoi",
        "Grazie per averci aiutato! Andiamo all\u2019area del riciclaggio.",
        "Ora devi separare i rifiuti in ogni contenitore.",
        "Il vetro va nel contenitore verde; carta e cartone in quello blu.",
        "L\u2019organico va nel contenitore marrone.",
        "La plastica e le lattine vanno nel contenitore giallo.",
        "Lancia ogni rifiuto nel suo contenitore!",
        "Congratulazioni!",
    ),
    "ing": (
        "We welcome you to Zeve Vessal!",
        "We begin the recycling adventure",
        "You have 1 minute to pick up as much garbage as you can",
        "Thanks for helping us! Let's go to the recycling area.",
        "Now you have to sort the garbage into each bin.",
        "Glass goes in the green bin; paper and cardboard in the blue one.",
        "Food scraps go in the brown bin.",
        "Plastics and cans go in the yellow bin.",
        "Throw each piece into its bin!",
        "Congratulations!",
    ),
}

# Step 9 says a little more than its card.
_CLOSING_VOICE = {
    "cat": "Enhorabona! Ho has fet molt bé.",
    "cas": "¡Enhorabuena! Lo has hecho muy bien.",
    "ita": "Congratulazioni! Sei stato bravissimo.",
    "ing": "Congratulations! You did very well.",
}

VOICED_STEPS = (0, 1, 2, 3, 4, 5, 6, 7, 9)

# Longest clip each step allows: the panel moves on after this many seconds.
VOICE_LIMIT_SECONDS = {0: 3.8, 1: 4.3, 2: 4.3, 3: 7.0, 4: 7.8, 5: 7.3, 6: 7.3, 7: 5.8, 9: 6.0}

# Colour words on the cards are printed in their bin's colour (kind 1..4).
COLOUR_WORDS = {
    "cat": {"verd": 1, "blau": 2, "marró": 3, "groc": 4},
    "cas": {"verde": 1, "azul": 2, "marrón": 3, "amarillo": 4},
    "ita": {"verde": 1, "blu": 2, "marrone": 3, "giallo": 4},
    "ing": {"green": 1, "blue": 2, "brown": 3, "yellow": 4},
}

LANGUAGE_NAMES = {"cat": "Català", "cas": "Castellano", "ita": "Italiano", "ing": "English"}


def spoken_line(language: str, step: int) -> str:
    if step == 9:
        return _CLOSING_VOICE[language]
    return CARD_LINES[language][step]
